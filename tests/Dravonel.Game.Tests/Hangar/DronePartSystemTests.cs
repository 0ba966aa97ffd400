/*
 * Checks how DronePartSystem looks up, buys, equips and selects drone parts. Equipped ids and
 * ownership live in KeyValueStore, coins in SaveDataStore, and the parts themselves come from the
 * catalogue handed to Initialize. Tests that buy, equip or select register Catalogue() first,
 * while reading equipped ids and ownership works without one. The static events OnEquipped and
 * OnSelected are recorded in lists, so both the ids and the number of calls can be compared.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class DronePartSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public DronePartSystemTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first three are the default parts, owned from the start. Frame2 and Battery2 have a
    /// price, and Gift costs 0, which does not make it owned and cannot be bought either.
    /// </summary>
    internal static DronePart[] Catalogue() =>
    [
        new() { id = "Frame1", partType = DronePartType.Body },
        new() { id = "Battery1", partType = DronePartType.Battery },
        new() { id = "Bomb1", partType = DronePartType.Weapon },
        new() { id = "Frame2", partType = DronePartType.Body, cost = 500 },
        new() { id = "Gift", partType = DronePartType.Body, cost = 0 },
        new() { id = "Battery2", partType = DronePartType.Battery, cost = 300 },
    ];

    [Fact]
    public void The_equipped_ids_are_the_stored_ones_or_the_default_parts()
    {
        Assert.Equal(("Frame1", "Battery1", "Bomb1"), (DronePartSystem.EquippedBodyId, DronePartSystem.EquippedBatteryId, DronePartSystem.EquippedWeaponId));

        KeyValueStore.Shared.SetString("EquippedBodyPart", "Frame3");
        KeyValueStore.Shared.SetString("EquippedBatteryPart", "Battery2");
        KeyValueStore.Shared.SetString("EquippedWeaponPart", "Rocket");

        // Stored ids are returned as they are, without a look at the catalogue. Rocket is reported
        // as equipped although no part has that id.
        Assert.Equal(("Frame3", "Battery2", "Rocket"), (DronePartSystem.EquippedBodyId, DronePartSystem.EquippedBatteryId, DronePartSystem.EquippedWeaponId));
        Assert.Null(DronePartSystem.GetPartById("Rocket"));
    }

    [Fact]
    public void Parts_by_type_are_a_new_array_in_catalogue_order_and_empty_without_a_catalogue()
    {
        Assert.Empty(DronePartSystem.GetPartsByType(DronePartType.Battery));

        DronePartSystem.Initialize(
        [
            new DronePart { id = "B2", partType = DronePartType.Battery },
            new DronePart { id = "F1", partType = DronePartType.Body },
            new DronePart { id = "B1", partType = DronePartType.Battery },
        ]);
        var first = DronePartSystem.GetPartsByType(DronePartType.Battery);
        // Overwrites a slot of the returned array. The next call still gives B2 first, so callers
        // cannot change the catalogue through the result.
        first[0] = null!;

        Assert.Equal(new[] { "B2", "B1" }, DronePartSystem.GetPartsByType(DronePartType.Battery).Select(p => p.id));
        Assert.Empty(DronePartSystem.GetPartsByType(DronePartType.Weapon));

        // Resetting the engine's statics drops the catalogue, and the lookup gives an empty array
        // again instead of failing.
        EngineStatics.Reset();
        Assert.Empty(DronePartSystem.GetPartsByType(DronePartType.Battery));
    }

    [Theory]
    [InlineData("Frame1", null, true)]
    [InlineData("Battery1", null, true)]
    [InlineData("Bomb1", null, true)]
    [InlineData("Frame2", null, false)]
    [InlineData("Frame2", 1, true)]
    [InlineData("Frame2", 2, false)]
    [InlineData("Frame2", 0, false)]
    public void Ownership_is_the_default_parts_and_a_key_holding_one(string id, int? stored, bool owned)
    {
        // A null leaves the key unset, which is a different case from storing 0. In both cases
        // Frame2 is not owned, and a stored 2 does not count either.
        if (stored is { } value)
        {
            KeyValueStore.Shared.SetInt("OwnedPart_" + id, value);
        }
        Assert.Equal(owned, DronePartSystem.IsPartOwned(id));
    }

    /// <summary>
    /// With 500 coins Frame2 is bought and 0 remain, while 499 is refused and kept. A default part,
    /// a part that costs 0 and an unknown id are refused however many coins there are.
    /// </summary>
    [Theory]
    [InlineData("Frame2", 500, true, 0)]
    [InlineData("Frame2", 499, false, 499)]
    [InlineData("Frame1", 5000, false, 5000)]
    [InlineData("Gift", 5000, false, 5000)]
    [InlineData("Nowhere", 5000, false, 5000)]
    public void A_purchase_pays_the_cost_and_owns_the_part_or_changes_nothing(string id, int coins, bool bought, int coinsAfter)
    {
        DronePartSystem.Initialize(Catalogue());
        SaveDataStore.Coins = coins;

        Assert.Equal(bought, DronePartSystem.PurchasePart(id));
        Assert.Equal(coinsAfter, SaveDataStore.Coins);
        // Reads the key itself because IsPartOwned is true for Frame1 without any purchase.
        Assert.Equal(bought, KeyValueStore.Shared.GetInt("OwnedPart_" + id) == 1);
    }

    [Fact]
    public void A_purchase_leaves_the_old_part_equipped_and_the_coins_are_heard_while_the_part_is_not_owned_yet()
    {
        DronePartSystem.Initialize(Catalogue());
        SaveDataStore.Coins = 800;
        var ownedWhenCoinsChanged = new List<bool>();
        // Runs inside the coin change and notes the ownership at that moment. A listener that
        // redraws the part on this event therefore still sees it as not owned.
        E.S<Dravonel.Core.Events.CoinsChangedEvent>(_ => ownedWhenCoinsChanged.Add(DronePartSystem.IsPartOwned("Frame2")));
        var equipped = new List<string>();
        DronePartSystem.OnEquipped += equipped.Add;

        Assert.True(DronePartSystem.PurchasePart("Frame2"));

        // One entry means the coins changed once, and false means the cost was taken before
        // ownership was stored.
        Assert.Equal([false], ownedWhenCoinsChanged);
        Assert.Equal("Frame1", DronePartSystem.EquippedBodyId);
        Assert.Empty(equipped);
        // Frame2 is owned and 300 of the 800 coins are left, and buying it again is refused.
        Assert.False(DronePartSystem.PurchasePart("Frame2"));
    }

    [Fact]
    public void Equipping_stores_the_id_in_its_own_slot_and_announces_it_each_time()
    {
        DronePartSystem.Initialize(Catalogue());
        var equipped = new List<string>();
        DronePartSystem.OnEquipped += equipped.Add;

        Assert.False(DronePartSystem.EquipPart("Frame2"));
        // A cost of 0 is not enough to equip a part: without its ownership key it is refused like
        // Frame2.
        Assert.False(DronePartSystem.EquipPart("Gift"));
        KeyValueStore.Shared.SetInt("OwnedPart_Battery2", 1);
        Assert.True(DronePartSystem.EquipPart("Battery2"));
        Assert.True(DronePartSystem.EquipPart("Battery2"));

        // Equipping the part that is already equipped succeeds and is announced again, so
        // listeners must cope with repeated ids.
        Assert.Equal(["Battery2", "Battery2"], equipped);
        Assert.Equal(("Frame1", "Battery2"), (DronePartSystem.EquippedBodyId, DronePartSystem.EquippedBatteryId));
        Assert.Equal("Battery2", KeyValueStore.Shared.GetString("EquippedBatteryPart"));
    }

    [Fact]
    public void Selecting_announces_the_part_and_stores_nothing()
    {
        DronePartSystem.Initialize(Catalogue());
        var selected = new List<string>();
        DronePartSystem.OnSelected += selected.Add;

        // Frame2 is not owned here, so selecting works for parts the player can only look at.
        DronePartSystem.SelectPart(DronePartSystem.GetPartById("Frame2")!);

        Assert.Equal(["Frame2"], selected);
        Assert.Equal("Frame1", DronePartSystem.EquippedBodyId);
    }

    /// <summary>
    /// No texts are loaded in this test, so each name falls back to that of its enumeration member.
    /// </summary>
    [Fact]
    public void Type_names_are_the_enumeration_names_before_the_texts_are_read_in()
        => Assert.Equal(["Body", "Battery", "Weapon"], new[] { DronePartType.Body, DronePartType.Battery, DronePartType.Weapon }.Select(t => t.GetLocalizedName()));
}
