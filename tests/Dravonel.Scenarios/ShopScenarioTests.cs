using Dravonel.Core;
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

    private static NotEnoughResourcesPopUp ResourcePopUp => GameObject.FindFirst<NotEnoughResourcesPopUp>(includeInactive: true)!;

    [Fact]
    public void Short_of_coins_the_pop_up_offers_coin_packs_sells_one_for_gems_and_turns_to_gem_packs_when_gems_are_short_too()
    {
        Assert.True(ShopSystem.IsInitialized);
        Assert.True(IAPCore.Instance!.IsInitialized);
        SaveDataStore.HardCurrency = 25;

        PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.SoftCurrency });
        _game.Step();
        var popUp = ResourcePopUp;
        Assert.True(popUp.GameObject.ActiveInHierarchy);
        Assert.Equal("Not enough coins", popUp.mainLabel!.Text);
        Assert.Equal(new[] { "cash_ad", "cash_small", "cash_medium" }, popUp.shopSlots.Select(s => s!.GetItemData()!.id));

        // 20 gems for 2000 coins: bought, and the pop-up closes.
        popUp.shopSlots[1]!.purchaseButton!.OnClick.Invoke();
        Assert.Equal(5, SaveDataStore.HardCurrency);
        Assert.Equal(2000, SaveDataStore.Coins);
        Assert.False(popUp.GameObject.ActiveInHierarchy);

        // 90 gems it cannot pay: the pop-up comes back offering gems, the store's prices on the real-money packs.
        PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.SoftCurrency });
        popUp.shopSlots[2]!.purchaseButton!.OnClick.Invoke();
        Assert.True(popUp.GameObject.ActiveInHierarchy);
        Assert.Equal("Not enough gems", popUp.mainLabel.Text);
        Assert.Equal(new[] { "gold_ad", "gold_small", "gold_medium" }, popUp.shopSlots.Select(s => s!.GetItemData()!.id));
        Assert.Equal("$0.99", popUp.shopSlots[1]!.priceText!.Text);
        Assert.Equal(5, SaveDataStore.HardCurrency);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }
}
