/*
 * Checks what a shop tile writes on its labels and what a press on its button does. Tile builds a
 * slot with its widgets, Initialize binds a pack to it, and the tests then read the label texts or
 * invoke the button. A press is either passed on through OnPurchaseClicked or answered with the
 * not-enough-resources pop-up, depending on the saved hard currency.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Shop;

[Collection("Engine")]
public sealed class ShopItemSlotTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public ShopItemSlotTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    private static ShopItemSlot Tile()
    {
        var go = new GameObject("Tile");
        var slot = go.AddComponent<ShopItemSlot>();
        slot.amountText = new GameObject("Amount").AddComponent<Label>();
        slot.pastAmountText = new GameObject("Past").AddComponent<Label>();
        slot.priceText = new GameObject("Price").AddComponent<Label>();
        slot.purchaseButton = new GameObject("Buy").AddComponent<Button>();
        return slot;
    }

    /// <summary>
    /// The past amount is half the amount, rounded down: 101 gives 50 and 1 gives 0. Cash packs
    /// carry the coin tag and gold packs the gem tag. A real-money pack shows its display text if
    /// it has one, here "SALE", and otherwise its product id.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.CashPack, ShopPriceType.HardCurrency, 101, "", "+101 " + HudLook.CoinTag, "+50 " + HudLook.CoinTag, "30 " + HudLook.GemTag)]
    [InlineData(ShopItemType.GoldPack, ShopPriceType.RewardedAd, 1, "", "+1 " + HudLook.GemTag, "+0 " + HudLook.GemTag, "FREE")]
    [InlineData(ShopItemType.GoldPack, ShopPriceType.IAP, 500, "", "+500 " + HudLook.GemTag, "+250 " + HudLook.GemTag, "test.gems")]
    [InlineData(ShopItemType.GoldPack, ShopPriceType.IAP, 500, "SALE", "+500 " + HudLook.GemTag, "+250 " + HudLook.GemTag, "SALE")]
    public void A_tile_writes_the_amount_with_the_granted_currency_and_the_price_of_its_kind(
        ShopItemType type, ShopPriceType price, int amount, string display, string amountText, string pastText, string priceText)
    {
        var slot = Tile();
        var pack = ShopFixture.Pack("pack", type, price, amount, currencyPrice: 30, productId: "test.gems");
        pack.priceDisplayText = display;

        slot.Initialize(pack);

        Assert.Equal(amountText, slot.amountText!.Text);
        Assert.Equal(pastText, slot.pastAmountText!.Text);
        Assert.Equal(priceText, slot.priceText!.Text);
    }

    [Fact]
    public void A_press_the_player_cannot_pay_shows_the_gem_pop_up_and_a_second_initialize_leaves_one_hook()
    {
        var popUp = new GameObject("Resources").AddComponent<PopUp>();
        popUp.type = ToastPopUpType.NotEnoughResources;
        var slot = Tile();
        var pressed = 0;
        slot.OnPurchaseClicked += _ => pressed++;
        var pack = ShopFixture.Pack("cash", ShopItemType.CashPack, ShopPriceType.HardCurrency, 1000, currencyPrice: 120);
        slot.Initialize(pack);
        // Binding the same pack twice must replace the button hook, not add a second one.
        slot.Initialize(pack);

        slot.purchaseButton!.OnClick.Invoke();
        // The freshly loaded balance does not cover 120, so the press ends at the pop-up and the
        // event is not raised.
        Assert.Equal(0, pressed);
        Assert.Same(popUp, PopUpManager.Current);

        SaveDataStore.HardCurrency = 120;
        slot.purchaseButton.OnClick.Invoke();
        // Exactly one: with two hooks left on the button this press would count 2.
        Assert.Equal(1, pressed);
    }
}
