/*
 * Checks the table that links layer names to numbers and the masks built from it. Registered names
 * live in static state, so the class resets the engine before and after each test to keep them
 * from leaking into others.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class LayersTests : IDisposable
{
    public LayersTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Ground", 3)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("no such layer", -1)]
    [InlineData("ground", -1)]
    public void Built_in_names_map_to_fixed_numbers(string name, int layer)
    {
        // Names are matched by exact case, so "ground" gives -1 just like a name that doesn't
        // exist.
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(layer));
        }
    }

    [Fact]
    public void A_registered_name_is_found_in_masks_until_the_reset()
    {
        Layers.Register(8, "Cart");
        // Repeating the same pair is allowed; only a conflicting one throws.
        Layers.Register(8, "Cart");
        Layers.Register(18, "Walker");

        // Ground is bit 3 and Cart bit 8: 8 + 256 = 264.
        Assert.Equal(264, Layers.GetMask("Ground", "Cart"));
        Assert.Equal(262400, Layers.GetMask(new[] { "Cart", "Walker" }));
        Assert.Equal("Walker", Layers.LayerToName(18));

        EngineStatics.Reset();
        Assert.Equal(-1, Layers.NameToLayer("Cart"));
        Assert.Equal(string.Empty, Layers.LayerToName(8));
        // The reset drops registered names but keeps the built-in ones.
        Assert.Equal("Ground", Layers.LayerToName(Layers.Ground));
    }

    [Theory]
    [InlineData(3, "Cart")]
    [InlineData(32, "Cart")]
    [InlineData(-1, "Cart")]
    public void Built_in_and_missing_layers_cannot_be_named(int layer, string name)
    {
        // Layer 3 is built in, while 32 and -1 lie outside 0 to 31, the bits of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Register(layer, name));
    }

    [Theory]
    [InlineData(8, "Other")]
    [InlineData(9, "Cart")]
    [InlineData(9, "Ground")]
    public void A_second_name_for_a_layer_or_a_name_for_two_layers_throws(int layer, string name)
    {
        Layers.Register(8, "Cart");
        Assert.Throws<InvalidOperationException>(() => Layers.Register(layer, name));
        // The refused call leaves the first name in place.
        Assert.Equal("Cart", Layers.LayerToName(8));
    }

    [Fact]
    public void Masks_leave_unknown_names_out()
    {
        Assert.Equal(1, Layers.GetMask("Default"));
        // An unknown name adds no bit; its -1 is not used as a shift.
        Assert.Equal(0, Layers.GetMask("missing"));
        // All bits but bit 2, the "Ignore Raycast" layer.
        Assert.Equal(~4, Layers.DefaultRaycastMask);
        Assert.Equal(string.Empty, Layers.LayerToName(31));
        Assert.Equal(string.Empty, Layers.LayerToName(40));
    }
}
