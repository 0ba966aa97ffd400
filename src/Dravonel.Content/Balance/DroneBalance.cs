using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>The strike drone's numbers: health, battery, flight and the width of its blast's second ring.</summary>
public sealed class DroneBalance
{
    public HealthBalance Health { get; set; } = new() { MaxHp = 30f, DestroyDelay = 0f };

    public BatteryBalance Battery { get; set; } = new();

    public FlightBalance Flight { get; set; } = new();

    /// <summary>How far the blast's second ring reaches past the first; the radii themselves come from the drone's parts.</summary>
    public float SecondRingWidth { get; set; } = 2f;

    internal void Validate(DataCheck check)
    {
        var defaults = new DroneBalance();
        (Health ??= new DroneBalance().Health).Validate(check, "health", defaults.Health);
        (Battery ??= new()).Validate(check, "battery");
        (Flight ??= new()).Validate(check, "flight");
        SecondRingWidth = check.NonNegative(SecondRingWidth, defaults.SecondRingWidth, "secondRingWidth");
    }
}
