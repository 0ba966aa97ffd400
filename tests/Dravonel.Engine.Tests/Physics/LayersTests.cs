using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Tests.Physics;

public sealed class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Ground", 3)]
    [InlineData("Water", 4)]
    [InlineData("Vehicle", 8)]
    [InlineData("Infantry", 18)]
    [InlineData("Drone", 6)]
    [InlineData("no such layer", -1)]
    [InlineData("ground", -1)]
    public void Names_map_to_fixed_numbers(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(layer));
        }
    }

    [Fact]
    public void Masks_written_as_numbers_in_data_keep_their_meaning()
    {
        Assert.Equal(264, Layers.GetMask("Ground", "Vehicle"));
        Assert.Equal(262400, Layers.GetMask("Vehicle", "Infantry"));
        Assert.Equal(1, Layers.GetMask("Default"));
        Assert.Equal(Layers.GetMask("Drone", "Bullet", "NoDroneCollision"), Layers.GetMask(new[] { "Drone", "Bullet", "NoDroneCollision" }));
        Assert.Equal(0, Layers.GetMask("missing"));
        Assert.Equal(~4, Layers.DefaultRaycastMask);
        Assert.Equal(string.Empty, Layers.LayerToName(31));
        Assert.Equal(string.Empty, Layers.LayerToName(40));
    }
}
