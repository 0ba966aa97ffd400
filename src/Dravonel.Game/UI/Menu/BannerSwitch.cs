/*
 * Makes a button show or hide the banner ad, as showBanner says. Awake finds the button and the ad
 * manager and wires SwitchBanner to the click; OnDestroy removes that listener.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;

namespace Dravonel.UI;

/// <summary>A button that shows (or hides) the menu's banner ad.</summary>
public sealed class BannerSwitch : Component
{
    public AdManager? adManager;
    public bool showBanner;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        // A reference set beforehand wins, then the singleton, then a search for one.
        adManager ??= AdManager.Instance ?? GameObject.FindFirst<AdManager>();
        if (adManager is null)
        {
            Log.Error("No Ad Manager found", this);
            return;
        }
        _button?.OnClick.AddListener(SwitchBanner);
    }

    public void SwitchBanner()
    {
        if (adManager is null)
        {
            return;
        }
        if (showBanner)
        {
            adManager.ShowBannerMenu();
        }
        else
        {
            adManager.HideBanner();
        }
    }

    protected override void OnDestroy()
    {
        // The button may be destroyed before this component, so its event is touched only while it
        // is alive.
        if (_button is not null && IsAlive(_button))
        {
            _button.OnClick.RemoveListener(SwitchBanner);
        }
    }
}
