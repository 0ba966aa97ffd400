using Dravonel.Platform.Analytics;

namespace Velbrix.Master;

/// <summary>
/// The SDK start's work that worker threads can do from the process's start, while the main thread
/// opens the engine and registers the content: the settings file's read, the system's answer whether
/// there is a network, the device id's digest and the invoke code of the ad provider's events. The start
/// takes each result where it made it before, or waits for the part still under way; none of it changes
/// what the start does, only how soon.
/// </summary>
public static class StartupAhead
{
    /// <summary>In the order the start needs them; <paramref name="settingsFile"/> is the shipped settings file.</summary>
    public static void Begin(string settingsFile)
    {
        SettingsReader.ReadAhead(settingsFile);
        Network.AskSystemAhead();
        DesktopMetricsService.HashDeviceIdAhead();
        ThreadPool.QueueUserWorkItem(static _ => CompileEventCode(), (object?)null, preferLocal: false);
    }

    // An event with a second handler needs the invoke code of its delegate's signature: analytics subscribe
    // to the ad provider's events after the ads facade did. The code is the same whoever compiles it first.
    private static void CompileEventCode()
    {
        Action<AdType, string> placement = static (_, _) => { };
        placement += static (_, _) => { };
        Action<AdType, string, string> error = static (_, _, _) => { };
        error += static (_, _, _) => { };
        Action<AdType, AdRevenueData> revenue = static (_, _) => { };
        revenue += static (_, _) => { };
    }
}
