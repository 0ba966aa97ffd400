/*
 * Plays one purchase through the menu's offer button, first cancelled and then completed in the
 * test store's dialog, and follows it to the shop. The order matters: balances and the reveal
 * listener are set up before buying, and the chest pop-ups must be clicked through before the shop
 * is opened. The shop check relies on the purchase made earlier in the same session.
 */
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class OfferScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are searched too, so a hidden slot can still be found and asserted on.
    /// Single throws when no component, or more than one, has the name.
    /// </summary>
    private static T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        GameObject.FindAll(all, includeInactive: true);
        return all.Single(c => c.GameObject.Name == name);
    }

    private static SpecialOfferPopUp PopUp => GameObject.FindFirst<SpecialOfferPopUp>(includeInactive: true)!;

    [Fact]
    public void The_menu_s_offer_button_sells_the_starter_pack_through_the_test_store_once_and_reveals_its_chests()
    {
        var button = Find<SpecialOfferPopUpButton>("Offer button");
        Assert.Equal("StarterPack", button.offer!.id);
        Assert.Matches(@"^\d\dh : \d\dm : \d\ds$", button.GetComponentInChildren<SpecialOfferTimerView>()!.timerText!.Text);
        var store = (DesktopTestStore)IAPCore.Instance!.Store!;
        var (coins, gems) = (SaveDataStore.Coins, SaveDataStore.HardCurrency);
        var reveals = new List<(ChestRevealSourceKind Kind, string EntryPoint, int Cards)>();
        // The source is static and holds one value at a time, so it is recorded as each reveal
        // finishes rather than read at the end.
        CaseSceneController.RevealFinished += (_, cards) => reveals.Add((ChestRevealSource.Kind, ChestRevealSource.EntryPoint, cards.Length));

        // Cancelled in the test store: nothing is bought and the pop-up can buy again.
        button.GetComponent<Button>()!.OnClick.Invoke();
        _game.Step();
        Assert.True(PopUp.GameObject.ActiveInHierarchy);
        Assert.Equal("$1.99", PopUp.priceText!.Text);
        PopUp.buyButton!.OnClick.Invoke();
        store.Dialog!.PressCancel();
        Assert.True(PopUp.buyButton.Interactable);
        Assert.False(SpecialOfferSystem.IsPurchased("StarterPack"));

        PopUp.buyButton.OnClick.Invoke();
        store.Dialog!.PressBuy();
        Assert.False(PopUp.GameObject.ActiveInHierarchy);
        Assert.False(button.GameObject.ActiveInHierarchy);
        _game.RunUntil(() => SaveDataStore.Coins > coins, 2f, "the starter pack's coins");
        // The wait ends on any rise in coins; this line then requires the exact amounts, gems
        // included.
        Assert.Equal((coins + 5000, gems + 150), (SaveDataStore.Coins, SaveDataStore.HardCurrency));

        // Its two chest entries, one reveal each, as the starter pack opened from the menu.
        for (int i = 0; i < 2; i++)
        {
            _game.RunUntil(() => PopUpManager.Current is ChestDropPopUp, 15f, "the chest drop pop-up");
            var drop = (ChestDropPopUp)PopUpManager.Current!;
            // No click count is assumed: Next is pressed, after each entrance animation, until
            // this pop-up is no longer current. The same loop thus serves the one-card and the
            // two-card reveal.
            while (PopUpManager.Current == drop)
            {
                _game.RunUntil(() => !drop.IsAnimationPlaying, 5f, "the card's entrance");
                drop.OnNextClicked();
                _game.Step();
            }
        }
        // The count alone could reach 2 with the reveal scene still open, hence both conditions.
        _game.RunUntil(() => reveals.Count == 2 && !CaseSceneController.IsOpen, 10f, "the end of the reveals");
        Assert.Equal([(ChestRevealSourceKind.StarterPack, "menu", 1), (ChestRevealSourceKind.StarterPack, "menu", 2)], reveals);
        // Compared again after the reveals, to show that they added no coins or gems.
        Assert.Equal((coins + 5000, gems + 150), (SaveDataStore.Coins, SaveDataStore.HardCurrency));

        // The shop's Offers section shows only the offer still on sale.
        Find<Button>("Shop button").OnClick.Invoke();
        _game.RunUntil(() => UIScreenManager.Instance!.IsOpen(UIScreenId.Shop), 3f, "the shop");
        _game.Step(2);
        Assert.False(Find<SpecialOfferSlot>("Offer StarterPack").GameObject.ActiveSelf);
        var flash = Find<SpecialOfferSlot>("Offer FlashCrate");
        Assert.True(flash.GameObject.ActiveInHierarchy);
        Assert.Equal(("$4.99", "$9.99"), (flash.priceText!.Text, flash.priceBeforeDiscountText!.Text));
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }
}
