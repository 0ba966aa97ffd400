using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class DronePartSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_equipped_ids_are_the_stored_ones_or_the_default_parts()
    {
        Assert.Equal(("Frame1", "Battery1", "Bomb1"), (DronePartSystem.EquippedBodyId, DronePartSystem.EquippedBatteryId, DronePartSystem.EquippedWeaponId));

        KeyValueStore.Shared.SetString("EquippedBodyPart", "Frame3");
        KeyValueStore.Shared.SetString("EquippedBatteryPart", "Battery2");
        KeyValueStore.Shared.SetString("EquippedWeaponPart", "Rocket");

        Assert.Equal(("Frame3", "Battery2", "Rocket"), (DronePartSystem.EquippedBodyId, DronePartSystem.EquippedBatteryId, DronePartSystem.EquippedWeaponId));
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
        first[0] = null!;

        Assert.Equal(new[] { "B2", "B1" }, DronePartSystem.GetPartsByType(DronePartType.Battery).Select(p => p.id));
        Assert.Empty(DronePartSystem.GetPartsByType(DronePartType.Weapon));

        EngineStatics.Reset();
        Assert.Empty(DronePartSystem.GetPartsByType(DronePartType.Battery));
    }
}
