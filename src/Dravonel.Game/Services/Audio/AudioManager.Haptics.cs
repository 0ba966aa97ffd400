using Dravonel.Engine.Logging;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    /// <summary>Applies a haptics level 0..4 (0 off, then selection, light, medium and heavy pulses); the caller stores it.</summary>
    public void SetVibration(int level)
    {
        VibrationLevel = level;
        var enabled = level != 0;
        var kind = KindFor(level);
        Haptics.Configure(enabled, kind);
        Log.InfoFormat("Set the vibration {0} and {1}", enabled, kind);
    }

    public void VibrationSwitch() => _vibrationOn = !_vibrationOn;

    public static HapticKind KindFor(int level) => level switch
    {
        2 => HapticKind.LightImpact,
        3 => HapticKind.MediumImpact,
        >= 4 => HapticKind.HeavyImpact,
        _ => HapticKind.Selection,
    };
}
