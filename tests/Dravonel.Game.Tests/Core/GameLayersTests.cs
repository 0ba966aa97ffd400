/*
 * Checks that registering the game's layers ties each name to a fixed number, in both directions,
 * and that masks built from names still equal the numbers used in data after an engine reset with
 * no second registration.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Physics;

namespace Dravonel.Game.Tests.Core;

[Collection("Engine")]
public sealed class GameLayersTests : IDisposable
{
    public GameLayersTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Theory]
    [InlineData("Drone", 6)]
    [InlineData("Bullet", 7)]
    [InlineData("Vehicle", 8)]
    [InlineData("NoDroneCollision", 9)]
    [InlineData("Infantry", 18)]
    public void The_game_names_its_layers_where_data_expects_them(string name, int layer)
    {
        GameLayers.Register();
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Masks_written_as_numbers_in_data_keep_their_meaning_after_a_reset()
    {
        GameLayers.Register();
        EngineStatics.Reset();

        // A mask has one bit per layer: Ground is 3 and Vehicle 8, so 8 + 256 = 264; Infantry is
        // 18, so 256 + 262144 = 262400.
        Assert.Equal(264, Layers.GetMask("Ground", "Vehicle"));
        Assert.Equal(262400, Layers.GetMask("Vehicle", "Infantry"));
    }
}
