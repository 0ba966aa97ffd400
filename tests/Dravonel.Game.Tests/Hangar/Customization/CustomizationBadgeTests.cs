/*
 * Checks when the customization badges light up: first the two availability sources for a single
 * item, then the tab and hub indicators that show such availability on screen. Each test runs in
 * its own GameTestHost with the save data loaded and the fixture's catalogue built. The tests then
 * change a balance or ownership through SaveDataStore or CustomizationManager and read the
 * sources, which must follow by themselves. The indicator test also has to run frames before it
 * reads the badges.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.UI;
using static Dravonel.Game.Tests.Hangar.CustomizationFixture;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class CustomizationBadgeTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public CustomizationBadgeTests()
    {
        SaveDataStore.Load();
        SaveDataStore.Level = 3;
        CustomizationManager.InitializeProductTypeConfigurations(Items());
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void At_one_coin_short_only_the_cant_afford_source_lights_and_one_more_coin_swaps_both_with_one_notice_each()
    {
        // Sand costs 100 coins in the fixture, so 99 is the highest balance that still falls
        // short.
        SaveDataStore.Coins = 99;
        using var affordable = new CustomizationAvailableSource("sand");
        using var short_ = new CustomizationCantAffordSource("sand");
        var notices = (affordable: 0, cantAfford: 0);
        affordable.AvailabilityChanged += () => notices.affordable++;
        short_.AvailabilityChanged += () => notices.cantAfford++;
        Assert.Equal((false, true), (affordable.IsAvailable, short_.IsAvailable));

        // Reaching exactly 100 flips both sources. Going on to 150 changes neither answer, so the
        // counters must stay at one: a notice marks a changed answer, not a changed balance.
        SaveDataStore.Coins = 100;
        SaveDataStore.Coins = 150;

        Assert.Equal((true, false), (affordable.IsAvailable, short_.IsAvailable));
        Assert.Equal((1, 1), notices);
    }

    [Fact]
    public void Owning_the_item_turns_both_sources_off_through_the_owned_notice()
    {
        SaveDataStore.HardCurrency = 10;
        using var affordable = new CustomizationAvailableSource("tiger");
        using var short_ = new CustomizationCantAffordSource("tiger");
        Assert.True(short_.IsAvailable);
        // Tiger costs 40 in hard currency, and a balance equal to the price is enough.
        SaveDataStore.HardCurrency = 40;
        Assert.True(affordable.IsAvailable);

        // The balance stays at 40, so ownership alone must turn the affordable source off.
        CustomizationManager.MarkAsOwned("tiger");

        Assert.False(affordable.IsAvailable);
        Assert.False(short_.IsAvailable);
    }

    /// <summary>
    /// The four named items are Default, Rewarded, PurchasedIAP and Achieved, all with price 0. A
    /// bare comparison of balance and price would call them affordable, so the unlock rule has to
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("factory")]
    [InlineData("camo")]
    [InlineData("premium")]
    [InlineData("veteran")]
    [InlineData("")]
    public void Items_not_priced_in_a_currency_never_light_either_source(string id)
    {
        SaveDataStore.Coins = 0;
        using var short_ = new CustomizationCantAffordSource(id);
        SaveDataStore.Coins = 100000;
        using var affordable = new CustomizationAvailableSource(id);

        Assert.False(short_.IsAvailable);
        Assert.False(affordable.IsAvailable);
    }

    [Fact]
    public void The_tab_badge_lights_while_some_catalogue_item_is_affordable_and_the_hub_badge_counts_it_in_either_mode()
    {
        SaveDataStore.Coins = 0;
        SaveDataStore.HardCurrency = 0;
        DronePartSystem.Initialize([new DronePart { id = "Frame1", partType = DronePartType.Body }]);
        var tab = Indicator<CustomizationTabIndicator>(out var tabBadge);
        var hub = Indicator<UpgradesHubIndicator>(out var hubBadge);
        hub.mode = DronePartAvailabilityMode.ShowUnaffordable;
        _game.Host.RunFrames(2);
        Assert.False(tabBadge.Enabled);
        Assert.False(hubBadge.Enabled);

        // The cheapest coin item is the star decal at 50, so this balance affords exactly one
        // item. The hub is set to show unaffordable parts, yet its badge must light for it too.
        SaveDataStore.Coins = 50;
        _game.Host.RunFrames(1);

        Assert.True(tabBadge.Enabled);
        Assert.True(hubBadge.Enabled);
        Assert.True(tab.Source!.IsAvailable);
    }

    private T Indicator<T>(out Image badge) where T : Component, new()
    {
        var canvas = UiFactory.CreateCanvas("Canvas " + typeof(T).Name).RectTransform;
        var holder = UiFactory.CreateElement("Holder", canvas);
        // The holder stays inactive until the badge and indicator are assigned, so the components
        // do not become active with those fields unset.
        holder.GameObject.SetActive(false);
        badge = UiFactory.CreateImage("Badge", holder, default, Color.White);
        var indicator = holder.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = badge;
        var component = holder.GameObject.AddComponent<T>();
        // The two component types are wired case by case; a further type used as T needs its own
        // case, or its indicator stays unset.
        switch (component)
        {
            case CustomizationTabIndicator tab:
                tab.indicator = indicator;
                break;
            case UpgradesHubIndicator hub:
                hub.indicator = indicator;
                break;
        }
        holder.GameObject.SetActive(true);
        return component;
    }
}
