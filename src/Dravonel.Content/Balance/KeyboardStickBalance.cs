using Dravonel.Engine.Content;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Content.Balance;

/// <summary>
/// How the keyboard moves the on-screen stick: each axis grows towards its held key and goes back to
/// the centre once the key is let go, both in stick radii per second.
/// </summary>
public sealed class KeyboardStickBalance
{
    /// <summary>How fast an axis grows while its key is held: 5 reaches the edge in 0.2 s.</summary>
    public float RiseRate { get; set; } = VirtualJoystick.DefaultKeyRiseRate;

    /// <summary>How fast an axis goes back to the centre when its key is let go.</summary>
    public float SettleRate { get; set; } = VirtualJoystick.DefaultKeySettleRate;

    /// <summary>Gives the stick these rates.</summary>
    public void ApplyTo(VirtualJoystick stick)
    {
        stick.KeyRiseRate = RiseRate;
        stick.KeySettleRate = SettleRate;
    }

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new KeyboardStickBalance();
        RiseRate = check.Positive(RiseRate, defaults.RiseRate, section + ".riseRate");
        SettleRate = check.Positive(SettleRate, defaults.SettleRate, section + ".settleRate");
    }
}
