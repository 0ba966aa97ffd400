/*
 * Covers the battery, armour and damage upgrades that are bought level by level up to 15. Prices
 * and step grouping are asked of the part system as plain functions of the level, while the
 * purchase runs through the extension methods on the upgrade type, which read and write level and
 * coins in the save store.
 */
using Dravonel.Core;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class OlderUpgradesTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public OlderUpgradesTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The level is the one already reached, so 0 prices the first purchase. Battery goes from 270
    /// to 4610 over 14 levels, which is 310 per level. The value 2 is not defined in the enum and
    /// gets price 0 and maximum 0.
    /// </summary>
    [Theory]
    [InlineData(DroneUpgradeType.Battery, 0, 270)]
    [InlineData(DroneUpgradeType.Armor, 0, 260)]
    [InlineData(DroneUpgradeType.Damage, 0, 360)]
    [InlineData(DroneUpgradeType.Battery, 14, 4610)]
    [InlineData(DroneUpgradeType.Damage, 3, 1380)]
    [InlineData((DroneUpgradeType)2, 3, 0)]
    public void Prices_rise_by_a_fixed_step_per_level(DroneUpgradeType type, int level, int price)
    {
        Assert.Equal(price, DronePartSystem.GetCost(type, level));
        Assert.Equal(Enum.IsDefined(type) ? 15 : 0, DronePartSystem.GetMaxLevel(type));
    }

    /// <summary>
    /// Levels 0 to 2 form step 0, 3 to 7 step 1 and 8 to 14 step 2. Progress is the share of the
    /// step already done: level 7 gives (7 - 3) / 5 = 0.8. From 15 on the last step stays, full.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0f)]
    [InlineData(2, 0, 3, 2f / 3f)]
    [InlineData(3, 1, 5, 0f)]
    [InlineData(7, 1, 5, 0.8f)]
    [InlineData(8, 2, 7, 0f)]
    [InlineData(14, 2, 7, 6f / 7f)]
    [InlineData(15, 2, 7, 1f)]
    [InlineData(40, 2, 7, 1f)]
    public void Levels_group_into_steps_of_three_five_and_seven(int level, int step, int size, float progress)
    {
        var info = DronePartSystem.GetStepInfoForLevel(level);
        Assert.Equal((step, size), (info.StepIndex, info.StepSize));
        Assert.Equal(progress, info.Progress, 5);
    }

    [Fact]
    public void The_last_level_takes_exactly_its_price_and_then_nothing_more_is_bought()
    {
        SaveDataStore.BatteryLevel = 14;
        SaveDataStore.Coins = 4610;
        var levels = new List<int>();
        // The handler reads the level from the store, so a list of just 15 shows that the new
        // level is stored before the event arrives and that the refused second call raises none.
        E.S<Dravonel.Core.Events.BatteryLevelChangedEvent>(e => levels.Add(SaveDataStore.BatteryLevel));

        DroneUpgradeType.Battery.Upgrade();
        // Refilling the coins leaves the maximum level as the one reason to refuse, and an
        // untouched 100000 proves that nothing was charged.
        SaveDataStore.Coins = 100_000;
        DroneUpgradeType.Battery.Upgrade();

        Assert.Equal(15, DroneUpgradeType.Battery.GetUpgradeLevel());
        Assert.Equal(100_000, SaveDataStore.Coins);
        Assert.Equal([15], levels);
        Assert.False(DroneUpgradeType.Battery.CanUpgrade());
        Assert.Equal((2, 1f), (DroneUpgradeType.Battery.GetUpgradeStep(), DroneUpgradeType.Battery.CalculateCurrentStepProgress()));
    }
}
