/*
 * Runs the customization tab from opening to purchase, for items got with coins, gems, a rewarded
 * ad or by already owning them. Most tests set balances and stored keys first, call Open to
 * register the catalogue and build a CustomizationTabRig, then select a tile and click the shown
 * button. Results are read from the panel, the stored keys, the paint on the body model and the
 * analytics events in _events. One test builds the tab before the catalogue to check the opposite
 * order.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Monetization;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.Monetization;
using static Dravonel.Game.Tests.Hangar.CustomizationFixture;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class CustomizationStoreTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<(string Name, IReadOnlyDictionary<string, object?>? Parameters)> _events = new();

    public CustomizationStoreTests()
    {
        SaveDataStore.Load();
        SaveDataStore.Level = 3;
        RecordedAnalytics.Start();
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>().EventSent += (name, parameters) => _events.Add((name, parameters));
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("factory", false, "Key_Active", false)]
    [InlineData("sand", false, "Key_Buy", true)]
    [InlineData("sand", true, "Key_Select", true)]
    [InlineData("tiger", false, "Key_Buy", true)]
    [InlineData("camo", false, "Key_Claim", true)]
    [InlineData("premium", false, "$9.99", true)]
    [InlineData("veteran", false, "Key_Locked", false)]
    [InlineData("veteran", true, "Key_Select", true)]
    [InlineData("star", false, "Key_Buy", true)]
    public void The_action_button_follows_the_selected_items_unlock_rule_and_ownership(string id, bool owned, string caption, bool interactable)
    {
        // Both balances cover what the next test charges, 100 coins for sand and 40 gems for
        // tiger.
        SaveDataStore.Coins = 1000;
        SaveDataStore.HardCurrency = 100;
        if (owned)
        {
            // An item counts as owned when its key holds 1. The key is written before the tab is
            // built, so the tab finds it there from the start.
            KeyValueStore.Shared.SetInt("OwnedCustomization_" + id, 1);
        }
        var tab = Open();

        tab.Select(id);

        Assert.Equal(caption, tab.Caption);
        Assert.Equal(interactable, tab.ShownButton.Interactable);
        // Only camo moves the panel to the rewarded button, and for that item Caption and
        // ShownButton read that button instead of the normal one.
        Assert.Equal(id == "camo", tab.Panel.UsesRewardedButton);
    }

    [Theory]
    [InlineData("sand", false, 100)]
    [InlineData("tiger", true, 40)]
    public void Paying_exactly_the_price_owns_equips_and_reports_the_item_and_one_short_asks_for_more(string id, bool hard, int price)
    {
        // Starts one short of the price: 99 coins for sand, 39 gems for tiger.
        SetBalance(hard, price - 1);
        var tab = Open();
        tab.Select(id);
        // The label is the plain number followed by the currency tag, so sand shows "100" and then
        // the coin tag.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture) + (hard ? HudLook.GemTag : HudLook.CoinTag), tab.Panel.priceText!.Text);
        Assert.Equal(tab.Panel.notEnoughColor, tab.Panel.priceText.Color);

        tab.ShownButton.Click();
        Assert.False(CustomizationManager.IsCustomizationOwnedByType(id));
        // The game host has no such popup, so the attempt to open it ends in this log entry, which
        // proves that the click took the "not enough" path.
        Assert.Contains(_game.Logs.Entries, e => e.Message == "PopUp not found: NotEnoughResources");

        // Earning the missing coin recolours the price without reselecting.
        SetBalance(hard, price);
        // No tile is clicked between the balance change and this check, so the panel must react to
        // the balance itself.
        Assert.NotEqual(tab.Panel.notEnoughColor, tab.Panel.priceText.Color);
        tab.ShownButton.Click();

        // The balance equals the price, so paying leaves exactly 0. This also proves that a
        // balance equal to the price is enough.
        Assert.Equal(0, hard ? SaveDataStore.HardCurrency : SaveDataStore.Coins);
        Assert.True(CustomizationManager.IsCustomizationOwnedByType(id));
        Assert.Equal(id, KeyValueStore.Shared.GetString("Equipped_Skin"));
        Assert.Equal("Key_Active", tab.Caption);
        var report = Assert.Single(_events, e => e.Name == "customization_purchased").Parameters!;
        Assert.Equal((id, "Skin", hard ? "hard" : "soft", price), ((string)report["customization_id"]!, (string)report["customization_type"]!, (string)report["method"]!, (int)report["price"]!));
        // The reported balance is the one after payment, under a key that depends on the currency
        // used.
        Assert.Equal(0, report[hard ? "hard_currency_after" : "coins_after"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_item_unlocks_only_when_the_ad_is_watched_to_the_end(bool pays)
    {
        // The provider, its outcome and the connection check are set before AdManager is added, so
        // they are in place when that component starts.
        var ads = FakeAdsProvider.Start();
        ads.RewardedPays = pays;
        AdManager.Connection = () => true;
        new GameObject("AdManager").AddComponent<AdManager>();
        var tab = Open();
        tab.Select("camo");

        tab.ShownButton.Click();
        // The ad plays over game time, so the result is checked only after 1.5 seconds have been
        // run.
        _game.Host.RunSeconds(1.5f);

        Assert.Contains("reward:customization_unlock", ads.Shown);
        Assert.Equal(pays, CustomizationManager.IsCustomizationOwnedByType("camo"));
        Assert.Equal(pays ? "camo" : string.Empty, KeyValueStore.Shared.GetString("Equipped_Skin"));
        // The name is tested first, so the casts run only on purchase events, whose parameters
        // hold these keys.
        Assert.Equal(pays ? 1 : 0, _events.Count(e => e.Name == "customization_purchased" && (string)e.Parameters!["method"]! == "rewarded"
            && (string)e.Parameters["ad_placement"]! == "customization_unlock"));
    }

    [Fact]
    public void Selecting_previews_the_look_a_locked_item_leaves_it_and_leaving_the_tab_shows_the_equipped_one()
    {
        // Nothing is equipped yet, so the body shows its own paint.
        var tab = Open();
        Assert.Equal(SkinLook.MODE_ORIGINAL, tab.BodyPaint().GetFloat(SkinLook.PaintMode));

        tab.Select("sand");
        Assert.Equal(Red, tab.BodyPaint().GetColor(SkinLook.FillColor));
        tab.Select("veteran");
        // The red comes from sand, selected just before. Selecting the locked veteran item leaves
        // that preview on the body.
        Assert.Equal(Red, tab.BodyPaint().GetColor(SkinLook.FillColor));

        // Switching the toggle off leaves the tab. The preview is dropped for the equipped look,
        // and the key checked below is still empty because previewing stores nothing.
        tab.Toggle!.IsOn = false;

        Assert.Equal(SkinLook.MODE_ORIGINAL, tab.BodyPaint().GetFloat(SkinLook.PaintMode));
        Assert.Equal(string.Empty, KeyValueStore.Shared.GetString("Equipped_Skin"));
    }

    [Fact]
    public void Equipping_an_owned_item_stores_it_and_the_tab_opens_on_it_again()
    {
        KeyValueStore.Shared.SetInt("OwnedCustomization_star", 1);
        var tab = Open();
        tab.Select("star");
        Assert.Equal("Key_Select", tab.Caption);

        tab.ShownButton.Click();

        Assert.Equal("star", KeyValueStore.Shared.GetString("Equipped_DroneDecal"));
        Assert.True(tab.Decal.Enabled);
        // The decal's texture is read from the projector's material under the id that DecalToggle
        // writes to.
        Assert.Same(CustomizationManager.GetCustomizationDataByID("star")!.decalTexture, tab.Decal.SharedMaterial!.GetTexture(DecalToggle.TextureID));
        tab.Toggle!.IsOn = false;
        tab.Toggle.IsOn = true;
        // On reopening, the selected product is the factory skin, not the decal. The equipped star
        // is shown by its active tile instead.
        Assert.Equal("factory", tab.Store.SelectedProduct!.customizationId);
        Assert.True(tab.Tile("star").IsActive);
    }

    [Fact]
    public void The_Default_decal_hides_the_projectors_instead_of_showing_a_texture()
    {
        var tab = Open();
        // Turned on by hand, so that the final false can only come from selecting no-decal.
        tab.Decal.Enabled = true;
        tab.Select("star");
        Assert.True(tab.Decal.Enabled);

        tab.Select("no-decal");

        Assert.False(tab.Decal.Enabled);
    }

    [Fact]
    public void A_tab_made_before_the_catalogue_waits_for_it_and_then_presents_the_equipped_items()
    {
        KeyValueStore.Shared.SetString("Equipped_Skin", "tiger");
        KeyValueStore.Shared.SetInt("OwnedCustomization_tiger", 1);
        var tab = new CustomizationTabRig(_game);
        // The toggle is switched on without raising its change event, so the tab is already on
        // while the store still has no catalogue.
        tab.Toggle!.SetIsOnWithoutNotify(true);
        Assert.False(tab.Store.IsInitialized);

        // Registering the catalogue is enough to finish the store's setup: no frame is run before
        // the checks below.
        CustomizationManager.InitializeProductTypeConfigurations(Items());

        Assert.True(tab.Store.IsInitialized);
        Assert.Equal("tiger", tab.Store.SelectedProduct!.customizationId);
        Assert.Same(Stripes, tab.BodyPaint().GetTexture(SkinLook.Pattern));
    }

    /// <summary>
    /// The catalogue is registered first, so the store can initialize while the rig runs its
    /// frames. Switching the toggle on then opens the tab as a player would.
    /// </summary>
    private CustomizationTabRig Open()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        var tab = new CustomizationTabRig(_game);
        tab.Toggle!.IsOn = true;
        return tab;
    }

    private static void SetBalance(bool hard, int amount)
    {
        if (hard)
        {
            SaveDataStore.HardCurrency = amount;
        }
        else
        {
            SaveDataStore.Coins = amount;
        }
    }
}
