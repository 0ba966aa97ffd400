using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Velbrix.Master;

/// <summary>Starts the SDK at load, before the first scene: settings, ads, analytics, the connectivity probe.</summary>
public static class Startup
{
    [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: 20)]
    public static void OnLoad()
    {
        var settings = ContentCatalog.Shared.Contains(Settings.AssetName) ? ContentCatalog.Shared.Load<Settings>(Settings.AssetName) : null;
        if (settings is null)
        {
            Log.Error($"[Velbrix] the settings asset \"{Settings.AssetName}\" is missing: the SDK does not start");
            return;
        }
        Start(settings);
    }

    /// <summary>The start with given settings; tests start it this way with their own.</summary>
    public static void Start(Settings settings)
    {
        Version.version = settings.version;
        var provider = new MediationAds();
        // A first start sets a flag in each service: one write to the disk for all of them.
        using (Save.HoldWrites())
        {
            Ads.Initialize(settings.AdsSettings, provider);
            Analytics.Initialize(settings.AnalyticsSettings, settings.Endpoints);
        }
        Routines.Run(Network.CheckConnectionRoutine(settings.Endpoints.ConnectivityCheck, settings.AdsSettings.PingNetworkCooldown));
        if (provider.IsInitialized)
        {
            PrintVersion();
        }
        else
        {
            provider.OnInitialized += OnAdsInitialized;
        }
    }

    public static void PrintVersion() => Log.Info("Velbrix Master version: " + Version.version);

    private static void OnAdsInitialized() => PrintVersion();
}
