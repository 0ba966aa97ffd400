/*
 * Drives the menu parts that react to advertising through button clicks, the no-ads flag and
 * banner events. Each test builds its own objects under a fresh host, and the constructor sets the
 * saved level to the first banner level before any of them exist. The assertions look at the
 * visible outcome: banner state, active flags, positions or the log.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Menu;

/// <summary>The menu around the banner: the banner switch, the no-ads binder and the shifter that lifts rows over the banner.</summary>
[Collection("Engine")]
public sealed class MenuAdsTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;

    public MenuAdsTests() => SaveDataStore.Level = AdManager.FirstBannerLevel;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_banner_switch_shows_or_hides_the_banner_of_the_manager_it_found_and_stops_listening_when_destroyed()
    {
        // The manager is created before the switches, which look it up for themselves.
        var ads = new GameObject("AdManager").AddComponent<AdManager>();
        var show = UiFactory.CreateButton("Show", _canvas, "Show", new Vector2(100, 50));
        show.GameObject.AddComponent<BannerSwitch>().showBanner = true;
        var hide = UiFactory.CreateButton("Hide", _canvas, "Hide", new Vector2(100, 50));
        // showBanner keeps its default of false here, which makes this switch the hiding one.
        var hider = hide.GameObject.AddComponent<BannerSwitch>();

        show.Click();
        Assert.True(ads.BannerVisible);
        hide.Click();
        Assert.False(ads.BannerVisible);

        EngineObject.DestroyImmediate(hider);
        show.Click();
        hide.Click();
        // The second click no longer reaches the destroyed switch, so the banner from the first
        // click stays up.
        Assert.True(ads.BannerVisible);
    }

    [Fact]
    public void Without_an_ad_manager_the_switch_says_so_and_a_click_does_nothing()
    {
        var button = UiFactory.CreateButton("Show", _canvas, "Show", new Vector2(100, 50));
        button.GameObject.AddComponent<BannerSwitch>().showBanner = true;

        button.Click();

        Assert.True(_host.Logs.Contains(LogLevel.Error, "No Ad Manager found"));
    }

    [Fact]
    public void The_no_ads_binder_hides_the_ads_button_and_offer_while_no_ads_is_owned_and_listens_only_while_enabled()
    {
        var adsButton = new GameObject("Ads");
        var offer = new GameObject("NoAdsOffer");
        var holder = UiFactory.CreateElement("Offers", _canvas);
        var binder = holder.GameObject.AddComponent<NoAdsUIBinder>();
        binder.adsButton = adsButton;
        binder.noAdsShopOffer = offer;

        IAPCore.SetNoAds(true);
        Assert.Equal((false, false), (adsButton.ActiveSelf, offer.ActiveSelf));
        IAPCore.SetNoAds(false);
        Assert.Equal((true, true), (adsButton.ActiveSelf, offer.ActiveSelf));

        holder.GameObject.SetActive(false);
        IAPCore.SetNoAds(true);
        // The flag changed while the binder was disabled, so the button keeps its earlier state.
        Assert.True(adsButton.ActiveSelf);

        // Enabled again, it takes up the state it missed.
        holder.GameObject.SetActive(true);
        Assert.Equal((false, false), (adsButton.ActiveSelf, offer.ActiveSelf));
    }

    [Fact]
    public void A_repeated_banner_lifts_the_elements_once_and_hiding_it_puts_them_back()
    {
        var canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
        var button = UiFactory.CreateElement("Play", canvas);
        button.AnchoredPosition = new Vector2(10f, 20f);
        var shifter = new GameObject("Shifter").AddComponent<UIElementShifter>();
        // The null entry checks that an empty slot in the list is passed over.
        shifter.transforms = [button, null];
        shifter.shiftDistance = 90f;

        E.P(new BannerShownEvent());
        E.P(new BannerShownEvent());
        // 20 + 90 is 110; a second lift would have given 200.
        Assert.Equal(new Vector2(10f, 110f), button.AnchoredPosition);

        button.AnchoredPosition = new Vector2(300f, 0f);
        E.P(new BannerHiddenEvent());
        // Hiding restores the position stored before the lift. Subtracting the distance from the
        // moved position would have given (300, -90) instead.
        Assert.Equal(new Vector2(10f, 20f), button.AnchoredPosition);
    }
}
