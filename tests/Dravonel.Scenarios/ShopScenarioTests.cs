/*
 * Tests buying in the shop and in the pop-up that appears when a resource runs short. Gems are set
 * through SaveDataStore, purchases are made by raising the slots' button events, and the balances
 * are compared after each step. Packs priced in gems are settled at once, while real-money packs
 * go through the desktop test store, whose dialog the test confirms or cancels.
 */
using Dravonel.Core;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Platform.Store;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ShopScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    public void Dispose() => _game.Dispose();

    private static UIScreenManager Screens => UIScreenManager.Instance!;

    private static T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        GameObject.FindAll(all, includeInactive: true);
        // Hidden objects count as well, and two with the same name and type make Single throw.
        return all.Single(c => c.GameObject.Name == name);
    }

    private void Click(Button button)
    {
        button.OnClick.Invoke();
        // Opening a screen can lock input for a time; when nothing is locked, the wait has nothing
        // to wait for.
        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 3f, "the screen's input lock");
    }

    private static NotEnoughResourcesPopUp ResourcePopUp => GameObject.FindFirst<NotEnoughResourcesPopUp>(includeInactive: true)!;

    [Fact]
    public void Short_of_coins_the_pop_up_offers_coin_packs_sells_one_for_gems_and_turns_to_gem_packs_when_gems_are_short_too()
    {
        // Both have to be ready first: the slots' items come from the shop and the real-money
        // prices from the store.
        Assert.True(ShopSystem.IsInitialized);
        Assert.True(IAPCore.Instance!.IsInitialized);
        // Enough for the pack of 20 but not for the later one of 90: 25 - 20 leaves 5.
        SaveDataStore.HardCurrency = 25;

        PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.SoftCurrency });
        _game.Step();
        var popUp = ResourcePopUp;
        Assert.True(popUp.GameObject.ActiveInHierarchy);
        Assert.Equal("Not enough coins", popUp.mainLabel!.Text);
        // The order matters, since the purchases below pick the small pack by index 1 and the
        // medium one by index 2.
        Assert.Equal(new[] { "cash_ad", "cash_small", "cash_medium" }, popUp.shopSlots.Select(s => s!.GetItemData()!.id));

        // 20 gems for 2000 coins: bought, and the pop-up closes.
        popUp.shopSlots[1]!.purchaseButton!.OnClick.Invoke();
        Assert.Equal(5, SaveDataStore.HardCurrency);
        Assert.Equal(2000, SaveDataStore.Coins);
        Assert.False(popUp.GameObject.ActiveInHierarchy);

        // 90 gems it cannot pay: the pop-up comes back offering gems, the store's prices on the real-money packs.
        PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.SoftCurrency });
        popUp.shopSlots[2]!.purchaseButton!.OnClick.Invoke();
        // The test does not call Show again: the refused purchase itself brings the pop-up back
        // for gems, and the 5 gems stay untouched.
        Assert.True(popUp.GameObject.ActiveInHierarchy);
        Assert.Equal("Not enough gems", popUp.mainLabel.Text);
        Assert.Equal(new[] { "gold_ad", "gold_small", "gold_medium" }, popUp.shopSlots.Select(s => s!.GetItemData()!.id));
        Assert.Equal("$0.99", popUp.shopSlots[1]!.priceText!.Text);
        Assert.Equal(5, SaveDataStore.HardCurrency);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_menu_opens_the_shop_where_a_test_store_pack_is_granted_once_confirmed_and_counted()
    {
        SaveDataStore.HardCurrency = 10;
        Click(Find<Button>("Shop button"));
        Assert.True(Screens.IsOpen(UIScreenId.Shop));
        _game.RunSeconds(0.5f);
        var tabs = Find<ScrollTabBar>("Tabs");
        Assert.Equal(0, tabs.ActiveIndex);
        Assert.Equal("FREE", Find<ShopItemSlot>("Pack gold_ad").priceText!.Text);
        Assert.Equal("$0.99", Find<ShopItemSlot>("Pack gold_small").priceText!.Text);

        // A real-money pack: nothing until the test store's sheet is confirmed; cancelling grants nothing.
        var store = (DesktopTestStore)IAPCore.Instance!.Store!;
        Click(Find<ShopItemSlot>("Pack gold_small").purchaseButton!);
        store.Dialog!.PressCancel();
        Assert.Equal(10, SaveDataStore.HardCurrency);
        Click(Find<ShopItemSlot>("Pack gold_small").purchaseButton!);
        // Still 10 while the dialog is open. Confirming adds the pack's 80 gems once, for 90.
        Assert.Equal(10, SaveDataStore.HardCurrency);
        store.Dialog!.PressBuy();
        Assert.Equal(90, SaveDataStore.HardCurrency);

        _game.RunSeconds(1.3f);
        Assert.True(Screens.TryGetScreen(UIScreenId.Shop, out var shop));
        // The stored balance is checked at once, the counter on screen only after the game has run
        // on. The space before 90 rules out a longer number such as 190.
        Assert.EndsWith(" 90", shop.GetComponentInChildren<HardCurrencyUI>()!.GetComponent<Label>()!.Text);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_tap_on_the_coins_counter_opens_the_shop_on_its_coin_packs()
    {
        Click(Find<Button>("Coins"));
        _game.RunSeconds(0.8f);
        Assert.True(Screens.IsOpen(UIScreenId.Shop));
        // The cast takes the enum value as the tab's index, so the order of ShopTab must match the
        // order of the tabs in the bar.
        Assert.Equal((int)ShopTab.Cash, Find<ScrollTabBar>("Tabs").ActiveIndex);
    }
}
