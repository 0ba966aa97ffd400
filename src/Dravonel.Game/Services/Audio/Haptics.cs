using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Services;

/// <summary>
/// The haptics service on the desktop: no motor to drive, so each pulse is written to the log with
/// its kind and counted, and nothing is felt.
/// </summary>
public static class Haptics
{
    static Haptics() => EngineStatics.AddReset(Reset);

    public static bool Enabled { get; private set; } = true;

    public static HapticKind Kind { get; private set; } = HapticKind.MediumImpact;

    /// <summary>Pulses given since start.</summary>
    public static int PulseCount { get; private set; }

    public static void Configure(bool enabled, HapticKind kind)
    {
        Enabled = enabled;
        Kind = kind;
    }

    /// <summary>One pulse of the configured kind; nothing while haptics are off.</summary>
    public static void PlayDefault()
    {
        if (!Enabled)
        {
            return;
        }
        PulseCount++;
        Log.Info("[Haptics] pulse: " + Kind);
    }

    public static void Reset()
    {
        Enabled = true;
        Kind = HapticKind.MediumImpact;
        PulseCount = 0;
    }
}
