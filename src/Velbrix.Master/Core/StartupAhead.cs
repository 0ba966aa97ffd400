using Dravonel.Platform.Analytics;

namespace Velbrix.Master;

/// <summary>
/// The SDK start's work that worker threads can do from the process's start, while the main thread
/// opens the engine and registers the content: the settings file's read, the system's answer whether
/// there is a network, the device id's digest, the invoke code of the ad provider's events and the
/// types of the ad and analytics services' tables. The start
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
        ThreadPool.QueueUserWorkItem(static _ => PrepareCode(), (object?)null, preferLocal: false);
    }

    private static void PrepareCode()
    {
        try
        {
            CompileEventCode();
            LoadServiceTypes();
        }
        catch (Exception)
        {
            // Only a head start is lost: the start loads and compiles what it uses itself.
        }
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

    // Throwaway objects that keep no static state: their first making loads the types of their tables
    // (a table keyed by the ad type is a type of its own), the same types whoever loads them first.
    private static void LoadServiceTypes()
    {
        _ = new MediationAds();
        _ = new AttributionAnalytics();
        _ = new AdsState();
        _ = new Dictionary<AdType, Action<string>?>();
        _ = new Dictionary<AdType, Action<string, string>?>();
        _ = new Dictionary<AdType, Action<AdRevenueData>?>();
        _ = new List<KeyValuePair<AnalyticsProviderType, IAnalyticsProvider>>();
        _ = Enum.GetValues<AdType>();
    }
}
