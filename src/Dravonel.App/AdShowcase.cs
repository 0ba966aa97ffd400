using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Velbrix.Master;

namespace Dravonel.App;

/// <summary>
/// The --show-ad run: once the SDK has the ad loaded, puts it on screen, so a scripted window run (and
/// its screenshot) shows the desktop ad simulator. The interstitial skips its pacing; the app-open ad
/// skips its switch.
/// </summary>
public sealed class AdShowcase : Component
{
    /// <summary>The kinds --show-ad takes.</summary>
    public static readonly string[] Kinds = ["interstitial", "rewarded", "appopen", "house"];

    private string _kind = string.Empty;

    public static void Install(string kind)
    {
        var host = new GameObject("[App] Ad showcase");
        host.AddComponent<AdShowcase>()._kind = kind;
        GameObject.KeepAlive(host);
    }

    protected override void Update()
    {
        if (_kind == "house")
        {
            LocalAd.Show();
            Finish();
            return;
        }
        var type = _kind switch
        {
            "rewarded" => AdType.Rewarded,
            "appopen" => AdType.AppOpen,
            _ => AdType.Interstitial,
        };
        if (Ads.Provider is not { } provider || !provider.IsAdReady(type))
        {
            return;
        }
        switch (type)
        {
            case AdType.Rewarded:
                Ads.ShowRewarded(paid => Log.Info("[App] showcase rewarded ad paid: " + paid), "showcase");
                break;
            case AdType.AppOpen:
                provider.ShowAppOpen(null, Ads.Settings.AppOpenPlacement);
                break;
            default:
                AdsLogic.ShowInterstitialWithoutCooldown(Ads.Settings, Ads.State, provider, null, "showcase");
                break;
        }
        Finish();
    }

    private void Finish()
    {
        Log.Info("[App] showing the " + _kind + " ad");
        Destroy(GameObject);
    }
}
