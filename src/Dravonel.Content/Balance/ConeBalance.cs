using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>A slowing cone: its shape and timing and how hard it slows what is inside.</summary>
public sealed class ConeBalance
{
    /// <summary>Degrees, the full horizontal opening.</summary>
    public float Angle { get; set; } = 30f;

    public float FillTime { get; set; } = 0.8f;

    public float HoldTime { get; set; } = 2f;

    public float DissipateTime { get; set; } = 0.8f;

    /// <summary>Fraction of the speed each stack takes away.</summary>
    public float SlowPerStack { get; set; } = 0.15f;

    public int MaxStacks { get; set; } = 4;

    /// <summary>Seconds inside the cone per new stack.</summary>
    public float StackInterval { get; set; } = 0.3f;

    /// <summary>Seconds a stack lasts once the drone is out.</summary>
    public float StackDuration { get; set; } = 2f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new ConeBalance();
        Angle = check.Within(Angle, 1f, 179f, defaults.Angle, section + ".angle");
        FillTime = check.NonNegative(FillTime, defaults.FillTime, section + ".fillTime");
        HoldTime = check.NonNegative(HoldTime, defaults.HoldTime, section + ".holdTime");
        DissipateTime = check.NonNegative(DissipateTime, defaults.DissipateTime, section + ".dissipateTime");
        SlowPerStack = check.Within(SlowPerStack, 0f, 1f, defaults.SlowPerStack, section + ".slowPerStack");
        MaxStacks = check.Within(MaxStacks, 1, 100, defaults.MaxStacks, section + ".maxStacks");
        StackInterval = check.NonNegative(StackInterval, defaults.StackInterval, section + ".stackInterval");
        StackDuration = check.NonNegative(StackDuration, defaults.StackDuration, section + ".stackDuration");
    }
}
