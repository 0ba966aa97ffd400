/*
 * Holds one tutorial name per moment as plain settable strings with no checks of its own; each
 * starts empty, so a name nobody sets reads as an empty string and not null.
 */
namespace Dravonel.Content.Levels;

/// <summary>Which of the level's tutorials each script plays at its moments.</summary>
public sealed class LevelTutorialNames
{
    public string Initial { get; set; } = string.Empty;

    public string Joystick { get; set; } = string.Empty;

    public string Acceleration { get; set; } = string.Empty;

    public string Restart { get; set; } = string.Empty;

    public string Final { get; set; } = string.Empty;

    public string BatteryLow { get; set; } = string.Empty;

    public string ControlsJoystick { get; set; } = string.Empty;

    public string ControlsAcceleration { get; set; } = string.Empty;
}
