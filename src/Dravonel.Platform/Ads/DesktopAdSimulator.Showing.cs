/*
 * Runs one full-screen ad from Show to End, with the banner kept apart from it. Show uses up the
 * loaded unit, stores the ad in _showing and raises Displayed; the component's Update then counts
 * it down through TickShowing, and End removes it, called by a countdown that ran out or by Close.
 * A null _showing means no full-screen ad is up. The banner lives in _banner and needs no prior
 * load.
 */
using Dravonel.Engine.Logging;

namespace Dravonel.Platform.Ads;

// Showing ads: one full-screen ad at a time, and the banner strip.
public sealed partial class DesktopAdSimulator
{
    /// <summary>Puts a loaded full-screen ad up; an unloaded one, or a second one at once, fails to display.</summary>
    public void Show(string unitId, string placement)
    {
        if (!_units.TryGetValue(unitId, out var unit))
        {
            // An unknown unit has no stored format, so the report carries Interstitial.
            DisplayFailed?.Invoke(unitId, "Unknown ad unit", Info(unitId, SimulatedAdFormat.Interstitial, placement));
            return;
        }
        var info = Info(unitId, unit.Format, placement);
        if (!unit.Ready || _showing is not null || _settings.FailDisplays || unit.Format == SimulatedAdFormat.Banner)
        {
            // A loaded ad refused because another is showing stays ready for a later try; a
            // simulated display failure uses it up.
            unit.Ready = unit.Ready && !_settings.FailDisplays;
            DisplayFailed?.Invoke(unitId, _showing is not null ? "Another ad is showing" : "Ad failed to display", info);
            return;
        }
        // One load gives one show. Cleared before Displayed is raised, so a handler can already
        // call Load, which ignores a ready unit.
        unit.Ready = false;
        _showing = new Showing(unitId, unit.Format, info, Length(unit.Format), Overlay(unit.Format));
        Log.Info("[Ads] " + unit.Format + " ad '" + placement + "' shown (desktop simulator)");
        Displayed?.Invoke(unitId, info);
        PayRevenue(info);
        // Sets the countdown text and button state without waiting for the next frame; a rewarded
        // or app-open ad of length 0 ends right here.
        TickShowing(0f);
    }

    /// <summary>The player's close (interstitial, after its countdown) or skip (rewarded video, without pay).</summary>
    public void Close()
    {
        if (_showing is null || (_showing.Format == SimulatedAdFormat.Interstitial && _showing.Left > 0f))
        {
            return;
        }
        End(rewarded: false);
    }

    public void ShowBanner(string unitId, string placement)
    {
        var info = Info(unitId, SimulatedAdFormat.Banner, placement);
        // While a banner is up, another call changes nothing and pays nothing, even for a
        // different unit or placement.
        if (_banner is null)
        {
            _banner = AdOverlay.BannerStrip("Banner ad (desktop simulator)   " + placement);
            Displayed?.Invoke(unitId, info);
            PayRevenue(info);
        }
    }

    public void HideBanner(string unitId)
    {
        _ = unitId;
        _banner?.Destroy();
        _banner = null;
    }

    /// <summary>
    /// For an interstitial this is the wait until it may be closed, not its end.
    /// </summary>
    private float Length(SimulatedAdFormat format) => format switch
    {
        SimulatedAdFormat.Rewarded => _settings.RewardedSeconds,
        SimulatedAdFormat.AppOpen => _settings.AppOpenSeconds,
        _ => _settings.InterstitialCloseSeconds,
    };

    /// <summary>
    /// The app-open ad gets no button, so the player has to wait out its time.
    /// </summary>
    private AdOverlay Overlay(SimulatedAdFormat format) => format switch
    {
        SimulatedAdFormat.Rewarded => AdOverlay.FullScreen("AD", "Rewarded video (desktop simulator)", "Skip", Close),
        SimulatedAdFormat.AppOpen => AdOverlay.FullScreen("Dravonel", "Welcome back (app-open ad, desktop simulator)", null, null),
        _ => AdOverlay.FullScreen("AD", "Interstitial (desktop simulator)", "Close", Close),
    };

    private void TickShowing(float dt)
    {
        if (_showing is null)
        {
            return;
        }
        _showing.Left -= dt;
        var overlay = _showing.Overlay;
        switch (_showing.Format)
        {
            case SimulatedAdFormat.Interstitial:
                overlay.ShowButton(_showing.Left <= 0f);
                // Seconds rounds up, so 4.2 left reads "Close in 5".
                overlay.Countdown!.Text = _showing.Left > 0f ? "Close in " + Seconds(_showing.Left) : string.Empty;
                break;
            case SimulatedAdFormat.Rewarded:
                overlay.Countdown!.Text = "Reward in " + Seconds(_showing.Left) + " s";
                if (_showing.Left <= 0f)
                {
                    End(rewarded: true);
                }
                break;
            default:
                if (_showing.Left <= 0f)
                {
                    End(rewarded: false);
                }
                break;
        }
    }

    private void End(bool rewarded)
    {
        var showing = _showing!;
        // Cleared before the events, so a handler can show the next ad at once.
        _showing = null;
        showing.Overlay.Destroy();
        if (rewarded)
        {
            // Raised before Hidden, so a listener to Hidden can already know whether the video
            // paid.
            RewardReceived?.Invoke(showing.UnitId);
        }
        Hidden?.Invoke(showing.UnitId, showing.Info);
    }

    private sealed class Showing(string unitId, SimulatedAdFormat format, SimulatedAdInfo info, float left, AdOverlay overlay)
    {
        public string UnitId { get; } = unitId;

        public SimulatedAdFormat Format { get; } = format;

        public SimulatedAdInfo Info { get; } = info;

        /// <summary>
        /// Falls below 0 while an interstitial waits to be closed.
        /// </summary>
        public float Left { get; set; } = left;

        public AdOverlay Overlay { get; } = overlay;
    }
}
