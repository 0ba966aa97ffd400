/*
 * Checks how upgrade prices, upgrade purchases and upgraded stats of a drone part are worked out.
 * xUnit builds a new instance for each case, so the host and the loaded save are set up again each
 * time, and the shared collection keeps these classes from running in parallel over the same
 * static stores. Most cases install a one-part catalogue holding P, write its level and ownership
 * straight into the stores, and then call the static upgrade system.
 */
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class DronePartUpgradeSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();

    /// <summary>
    /// The field initialiser has already created the host when this body runs, so the save is
    /// loaded with the host in place.
    /// </summary>
    public DronePartUpgradeSystemTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The price is base × coefficient^level, rounded once at the end: 100 × 1.5³ = 337.5 gives
    /// 338, while 250 × 1.5² = 562.5 gives 562.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, 1, 4)] // 4.5 goes to the even 4
    [InlineData(5, 1.5f, 1, 8)] // 7.5 goes to the even 8
    [InlineData(100, 1.5f, 3, 338)] // 337.5
    [InlineData(250, 1.5f, 0, 250)]
    [InlineData(250, 1.5f, 2, 562)] // 562.5
    [InlineData(800, 1.4f, 4, 3073)] // 3073.28
    public void Upgrade_prices_are_the_single_precision_product_rounded_half_to_even(int baseCost, float coefficient, int level, int price)
    {
        // The maximum is 1 although levels up to 4 are priced, so the price query does not stop at
        // the maximum.
        DronePartSystem.Initialize([new DronePart { id = "P", upgradeBaseCost = baseCost, upgradeCostCoefficient = coefficient, maxUpgradeLevel = 1 }]);
        Assert.Equal(price, DronePartUpgradeSystem.GetUpgradeCost("P", level));
    }

    [Fact]
    public void Unknown_ids_cost_nothing_and_cannot_be_upgraded()
    {
        // Coins are plentiful, so the refusal comes from the unknown id and not from the price.
        SaveDataStore.Coins = 10_000;
        Assert.Equal(0, DronePartUpgradeSystem.GetUpgradeCost("Frame1", 0));
        Assert.False(DronePartUpgradeSystem.TryUpgradePart("Frame1"));
    }

    [Theory]
    [InlineData(true, 0, 3, 200, true, 0)] // exactly the price
    [InlineData(true, 0, 3, 199, false, 199)]
    [InlineData(false, 0, 3, 9999, false, 9999)] // not owned
    [InlineData(true, 3, 3, 9999, false, 9999)] // at the maximum
    [InlineData(true, 5, 3, 9999, false, 9999)] // above it, from an older catalogue
    public void An_upgrade_needs_the_part_owned_below_its_maximum_and_the_price_in_coins(bool owned, int level, int max, int coins, bool upgraded, int coinsAfter)
    {
        // A coefficient of 1 holds the price at 200 on every level, which leaves ownership, level
        // and coins as the deciding inputs.
        DronePartSystem.Initialize([new DronePart { id = "P", cost = 100, upgradeBaseCost = 200, upgradeCostCoefficient = 1f, maxUpgradeLevel = max }]);
        if (owned)
        {
            KeyValueStore.Shared.SetInt("OwnedPart_P", 1);
        }
        SaveFile.Shared.Set("P_level", level);
        SaveDataStore.Coins = coins;
        var heard = new List<string>();
        DronePartUpgradeSystem.OnUpgraded += heard.Add;

        Assert.Equal(upgraded, DronePartUpgradeSystem.TryUpgradePart("P"));

        Assert.Equal(coinsAfter, SaveDataStore.Coins);
        Assert.Equal(upgraded ? level + 1 : level, DronePartUpgradeSystem.GetPartUpgradeLevel("P"));
        Assert.Equal(upgraded ? ["P"] : [], heard);
        Assert.Equal(200, DronePartUpgradeSystem.GetUpgradeCost("P", max));
    }

    [Theory]
    [InlineData(10f, 0.2f, 0, 10f)]
    [InlineData(10f, 0.2f, 3, 16f)]
    [InlineData(0.25f, 0.15f, 4, 0.4f)]
    [InlineData(0f, 0.5f, 5, 0f)]
    public void A_parts_stat_grows_by_the_same_share_each_level(float stat, float coefficient, int level, float expected)
    {
        var part = new DronePart { id = "P", armorBonus = stat, upgradeCoefficient = coefficient };
        SaveFile.Shared.Set("P_level", level);
        // Growth is linear, not compound: 10 × (1 + 0.2 × 3) = 16, where compounding would give
        // 17.28.
        Assert.Equal(expected, DronePartUpgradeSystem.GetPartStatWithUpgrades(part, p => p.armorBonus), 5);
        Assert.Equal(0f, DronePartUpgradeSystem.GetPartStatWithUpgrades(null, p => p.armorBonus));
    }
}
