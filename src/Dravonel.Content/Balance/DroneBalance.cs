using Dravonel.Drone;
using Dravonel.Engine.Content;
using Dravonel.Units;

namespace Dravonel.Content.Balance;

/// <summary>The strike drone's numbers: health, battery, flight, the keyboard stick and the width of its blast's second ring.</summary>
public sealed class DroneBalance
{
    public HealthSettings Health { get; set; } = OwnHealth();

    public BatteryBalance Battery { get; set; } = new();

    public FlightSettings Flight { get; set; } = new();

    /// <summary>How the keys move the stick that steers the drone.</summary>
    public KeyboardStickBalance KeyboardStick { get; set; } = new();

    /// <summary>How far the blast's second ring reaches past the first; the radii themselves come from the drone's parts.</summary>
    public float SecondRingWidth { get; set; } = 2f;

    internal void Validate(DataCheck check)
    {
        var defaults = new DroneBalance();
        (Health ??= OwnHealth()).Fill(check, "health", OwnHealth());
        (Battery ??= new()).Validate(check, "battery");
        (Flight ??= new()).Fill(check, "flight");
        (KeyboardStick ??= new()).Validate(check, "keyboardStick");
        SecondRingWidth = check.NonNegative(SecondRingWidth, defaults.SecondRingWidth, "secondRingWidth");
    }

    // The drone's own health defaults; the numbers it leaves unset take every unit's.
    private static HealthSettings OwnHealth() => new() { MaxHp = 30f, DestroyDelay = 0f };
}
