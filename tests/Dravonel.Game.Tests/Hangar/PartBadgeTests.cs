/*
 * Checks the badges that tell the player a part can, or cannot yet, be paid for. A source watches
 * one part or a whole part type, compares its price with the coins in the save store and announces
 * changes, and an indicator switches the badge image to match. The tests set coins, and ownership
 * where needed, then read the source directly or the image at the end of the chain.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class PartBadgeTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public PartBadgeTests()
    {
        SaveDataStore.Load();
        // Frame1 and Gift have no price to pay, which makes Frame2 at 500 the cheapest body on
        // sale and Frame3 at 900 the next.
        DronePartSystem.Initialize(
        [
            new DronePart { id = "Frame1", partType = DronePartType.Body },
            new DronePart { id = "Frame2", partType = DronePartType.Body, cost = 500 },
            new DronePart { id = "Frame3", partType = DronePartType.Body, cost = 900 },
            new DronePart { id = "Gift", partType = DronePartType.Body, cost = 0 },
            new DronePart { id = "Battery1", partType = DronePartType.Battery },
        ]);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The two modes are opposites around the price: 500 coins for a price of 500 count as
    /// affordable, 499 do not. A part that costs nothing lights in neither mode.
    /// </summary>
    [Theory]
    [InlineData("Frame2", 500, DronePartAvailabilityMode.ShowAffordable, true)]
    [InlineData("Frame2", 499, DronePartAvailabilityMode.ShowAffordable, false)]
    [InlineData("Frame2", 499, DronePartAvailabilityMode.ShowUnaffordable, true)]
    [InlineData("Frame2", 500, DronePartAvailabilityMode.ShowUnaffordable, false)]
    [InlineData("Frame1", 5000, DronePartAvailabilityMode.ShowAffordable, false)]
    [InlineData("Frame1", 0, DronePartAvailabilityMode.ShowUnaffordable, false)]
    [InlineData("Gift", 0, DronePartAvailabilityMode.ShowUnaffordable, false)]
    [InlineData("Gift", 10, DronePartAvailabilityMode.ShowAffordable, false)]
    public void A_part_badge_marks_only_a_part_on_sale_by_whether_the_player_can_pay_it(string id, int coins, DronePartAvailabilityMode mode, bool lit)
    {
        SaveDataStore.Coins = coins;
        using var source = new DronePartAvailableSource(DronePartSystem.GetPartById(id), mode);
        Assert.Equal(lit, source.IsAvailable);
    }

    [Fact]
    public void An_owned_part_never_lights_and_only_flips_are_announced()
    {
        // Ownership is written straight to the store. With fewer than 900 coins Frame3 would
        // otherwise light in the unaffordable mode, so the dark badge is due to ownership.
        KeyValueStore.Shared.SetInt("OwnedPart_Frame3", 1);
        SaveDataStore.Coins = 100;
        using var owned = new DronePartAvailableSource(DronePartSystem.GetPartById("Frame3"), DronePartAvailabilityMode.ShowUnaffordable);
        using var source = new DronePartAvailableSource(DronePartSystem.GetPartById("Frame2"), DronePartAvailabilityMode.ShowAffordable);
        var flips = 0;
        source.AvailabilityChanged += () => flips++;

        // Going to 200 stays below the price of 500, 600 crosses it and 700 stays above, so three
        // coin changes make one flip.
        SaveDataStore.Coins = 200;
        SaveDataStore.Coins = 600;
        SaveDataStore.Coins = 700;

        Assert.Equal(1, flips);
        Assert.True(source.IsAvailable);
        Assert.False(owned.IsAvailable);
    }

    [Fact]
    public void A_tab_badge_lights_at_the_cheapest_price_and_goes_out_once_that_part_is_bought_and_equipped()
    {
        SaveDataStore.Level = 1;
        var badge = new GameObject("Badge").AddComponent<RectTransform>().GameObject.AddComponent<Image>();
        var indicator = badge.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = badge;
        var tab = new GameObject("Tab");
        // The tab is inactive while its fields are filled, so the component is not enabled before
        // it knows its type, mode and indicator.
        tab.SetActive(false);
        var tabIndicator = tab.AddComponent<DronePartTabIndicator>();
        tabIndicator.partType = DronePartType.Body;
        tabIndicator.indicator = indicator;
        tabIndicator.mode = DronePartAvailabilityMode.ShowAffordable;
        tab.SetActive(true);

        // Below the cheapest real price the badge stays dark, which also shows that the free
        // bodies do not count as on sale.
        SaveDataStore.Coins = 499;
        Assert.False(badge.Enabled);
        SaveDataStore.Coins = 500;
        Assert.True(badge.Enabled);

        // Once Frame2 is owned the next price is Frame3's 900, more than the 500 coins held before
        // the purchase, so the badge must go out.
        Assert.True(DronePartSystem.PurchasePart("Frame2"));
        Assert.True(DronePartSystem.EquipPart("Frame2"));
        Assert.False(badge.Enabled);
    }

    [Fact]
    public void A_type_without_parts_gives_a_badge_that_never_lights()
    {
        SaveDataStore.Coins = 100_000;
        // The result may or may not be disposable depending on what is created for the type, hence
        // the conditional dispose at the end.
        var source = DronePartTabAvailability.CreateForPartType(DronePartType.Weapon, DronePartAvailabilityMode.ShowAffordable);
        Assert.False(source.IsAvailable);
        (source as IDisposable)?.Dispose();
    }
}
