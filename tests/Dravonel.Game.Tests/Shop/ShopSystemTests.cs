/*
 * Tests the purchase rules of ShopSystem against the catalogue from ShopFixture. The constructor
 * loads the save, registers the packs and records each purchase event in a list; a test then sets
 * the balance, calls a purchase or award path and compares balances with that list. Checking both
 * shows that a refusal neither moves currency nor announces a purchase.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Game.Tests.Monetization;
using Dravonel.Monetization;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Shop;

[Collection("Engine")]
public sealed class ShopSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<(string Id, int Amount)> _granted = new();

    public ShopSystemTests()
    {
        SaveDataStore.Load();
        ShopFixture.Start();
        ShopSystem.OnItemPurchased += (item, amount) => _granted.Add((item.id, amount));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The pack costs 30 and grants 1000 coins. 29 is one short and changes nothing, 30 is enough
    /// and leaves 0, 100 leaves 70; coins go from 5 to 1005.
    /// </summary>
    [Theory]
    [InlineData(29, false, 29, 5)]
    [InlineData(30, true, 0, 1005)]
    [InlineData(100, true, 70, 1005)]
    public void A_hard_currency_pack_is_paid_then_granted_only_when_the_balance_covers_its_price(int hard, bool bought, int hardAfter, int coinsAfter)
    {
        SaveDataStore.HardCurrency = hard;
        SaveDataStore.Coins = 5;

        Assert.Equal(bought, ShopSystem.PurchaseWithGold("cash_small"));

        Assert.Equal(hardAfter, SaveDataStore.HardCurrency);
        Assert.Equal(coinsAfter, SaveDataStore.Coins);
        Assert.Equal(bought ? new[] { ("cash_small", 1000) } : Array.Empty<(string, int)>(), _granted);
        // Setting the balances above leaves the save dirty. A purchase writes it out, while a
        // refusal saves nothing, so the flag stays set.
        Assert.Equal(!bought, SaveDataStore.IsDirty);
    }

    [Theory]
    [InlineData("gold_ad")]
    [InlineData("gold_iap")]
    [InlineData("nothing")]
    public void Gold_buys_only_registered_hard_currency_packs(string id)
    {
        // Well above any price in the catalogue, so a refusal comes from the price kind or the
        // unknown id and not from the balance.
        SaveDataStore.HardCurrency = 1000;
        Assert.False(ShopSystem.PurchaseWithGold(id));
        Assert.Equal(1000, SaveDataStore.HardCurrency);
        Assert.Empty(_granted);
    }

    /// <summary>
    /// With no hard currency, real-money and ad packs still count as affordable; only the pack
    /// priced at 30 is refused, and so is null.
    /// </summary>
    [Fact]
    public void Affordability_counts_only_for_hard_currency_packs()
    {
        Assert.True(ShopSystem.CanAfford(ShopSystem.GetItemById("gold_iap")));
        Assert.True(ShopSystem.CanAfford(ShopSystem.GetItemById("gold_ad")));
        Assert.False(ShopSystem.CanAfford(ShopSystem.GetItemById("cash_small")));
        Assert.False(ShopSystem.CanAfford(null));
    }

    [Fact]
    public void The_first_pack_of_an_id_is_registered_and_the_other_warned_about()
    {
        var gold = new List<ShopItemData?> { ShopFixture.Pack("twin", ShopItemType.GoldPack, ShopPriceType.HardCurrency, 10, 1) };
        var cash = new List<ShopItemData?> { ShopFixture.Pack("twin", ShopItemType.CashPack, ShopPriceType.HardCurrency, 99, 1) };
        ShopSystem.Initialize(gold, cash);

        // The gold list is registered before the cash list, so the gold twin keeps the id.
        Assert.Same(gold[0], ShopSystem.GetItemById("twin"));
        Assert.Contains(_game.Logs.Entries, e => e.Message.Contains("Duplicate item ID: twin", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("gold_ad")]
    [InlineData("gold_iap")]
    public void A_plain_award_of_a_real_money_or_ad_pack_grants_nothing(string id)
    {
        // Packs of these kinds need proof of an ad or a payment, which a plain award does not
        // carry.
        ShopSystem.AwardItem(ShopSystem.GetItemById(id));
        Assert.Equal(0, SaveDataStore.HardCurrency);
        Assert.Empty(_granted);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public async Task A_rewarded_pack_is_granted_when_and_only_when_its_ad_paid_out(bool pays, int gems)
    {
        FakeAdsProvider.Start().RewardedPays = pays;
        AdManager.Connection = () => true;
        var ads = new GameObject("Ads").AddComponent<AdManager>();

        var shown = ShopSystem.AwardAfterRewardedAdAsync(ShopSystem.GetItemById("gold_ad"), ads, "shop_rewarded");
        // The award finishes only as the host runs frames, so the test pumps it here before
        // awaiting the task.
        _game.Host.RunUntil(() => shown.IsCompleted, 3f);

        Assert.Equal(pays, await shown);
        Assert.Equal(gems, SaveDataStore.HardCurrency);
        Assert.Equal(pays ? 1 : 0, _granted.Count);
    }
}
