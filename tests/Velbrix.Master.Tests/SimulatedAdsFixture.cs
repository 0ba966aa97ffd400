/*
 * Builds a working ad setup for tests: a headless host, an in-memory save, filled-in unit ids and
 * short simulator times, then Ads initialized over MediationAds. Tests advance time through
 * RunUntil or Host, and Dispose ends the host.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Platform.Ads;

namespace Velbrix.Master.Tests;

/// <summary>The ad facade over the mediation provider and the desktop simulator, on a manual clock.</summary>
internal sealed class SimulatedAdsFixture : IDisposable
{
    public SimulatedAdsFixture(Action<AdsSettings>? configure = null)
    {
        Host = new HeadlessHost();
        // Replaces the static save with an empty one, so values from an earlier test do not carry
        // over.
        Save.Implementation = new MemorySave();
        Settings = new AdsSettings();
        var mediation = Settings.Mediation;
        mediation.InterstitialId.Android = "inter-unit";
        mediation.RewardedId.Android = "reward-unit";
        mediation.BannerId.Android = "banner-unit";
        mediation.AppOpenId.Android = "appopen-unit";
        mediation.Simulator = new AdSimulatorSettings { LoadSeconds = 0.5f, RewardedSeconds = 2f, InterstitialCloseSeconds = 5f, AppOpenSeconds = 3f };
        // Runs after the defaults and before Ads.Initialize, so a test can override any setting in
        // time for it to count.
        configure?.Invoke(Settings);
        Application.Version = "1.2";
        Provider = new MediationAds();
        Ads.Initialize(Settings, Provider);
    }

    public HeadlessHost Host { get; }

    public AdsSettings Settings { get; }

    public MediationAds Provider { get; }

    public DesktopAdSimulator Simulator => DesktopAdSimulator.Instance!;

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void Dispose() => Host.Dispose();
}
