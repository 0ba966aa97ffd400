/*
 * Checks the values that SkinLook, GameplaySkinApplier and PartTextureSetup write into renderers'
 * property blocks. Most tests go through Painted, which registers the catalogue if needed, applies
 * an item to a new renderer and returns it, and then read the result with Block. Tests that
 * repaint one renderer check what survives from the previous skin. The level drone tests call the
 * applier's handler directly with a part object, so no level has to run.
 */
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;
using static Dravonel.Game.Tests.Hangar.CustomizationFixture;

namespace Dravonel.Game.Tests.Hangar;

/// <summary>What the skin painting hands the part shader, read back from the renderers' property blocks (no GPU).</summary>
[Collection("Engine")]
public sealed class SkinLookTests : IDisposable
{
    /// <summary>
    /// Compared by reference, so finding it in a block proves that it is this very texture and not
    /// one from a skin.
    /// </summary>
    private static readonly Texture2D Earlier = new(2, 2, "earlier");

    private readonly GameTestHost _game = new();

    public SkinLookTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("factory", SkinLook.MODE_ORIGINAL)]
    [InlineData("sand", SkinLook.MODE_SOLID)]
    [InlineData("tiger", SkinLook.MODE_PATTERN)]
    [InlineData("camo", SkinLook.MODE_PATTERN)]
    [InlineData("premium", SkinLook.MODE_PATTERN)]
    public void The_paint_mode_is_the_parts_own_for_a_Default_skin_else_solid_or_pattern(string id, int mode)
    {
        var renderer = Painted(id);

        Assert.Equal(mode, Block(renderer).GetFloat(SkinLook.PaintMode));
    }

    [Fact]
    public void A_solid_skin_writes_its_colour_and_a_colour_pack_its_chosen_colour()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        Assert.Equal(Red, Block(Painted("sand")).GetColor(SkinLook.FillColor));
        // No index is saved for night yet, so its first colour, green, is used.
        Assert.Equal(Green, Block(Painted("night")).GetColor(SkinLook.FillColor));

        CustomizationManager.SavePackIndex("night", 1);

        // Painted makes a new renderer each time, so blue comes from the saved index 1 and not
        // from an earlier paint.
        Assert.Equal(Blue, Block(Painted("night")).GetColor(SkinLook.FillColor));
    }

    [Fact]
    public void A_pattern_skin_writes_its_chosen_pack_texture_the_first_when_none_was_chosen_or_its_own_pattern()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        Assert.Same(CamoA, Block(Painted("camo")).GetTexture(SkinLook.Pattern));
        // Index 9 lies beyond the pack, and painting falls back to the first texture. The pack
        // panel treats such an index differently and tints no button.
        CustomizationManager.SavePackIndex("camo", 9);
        Assert.Same(CamoA, Block(Painted("camo")).GetTexture(SkinLook.Pattern));
        CustomizationManager.SavePackIndex("camo", 1);
        Assert.Same(CamoB, Block(Painted("camo")).GetTexture(SkinLook.Pattern));
        // Tiger is painted with its own pattern, and the index saved for camo has no effect on it.
        Assert.Same(Stripes, Block(Painted("tiger")).GetTexture(SkinLook.Pattern));
    }

    [Fact]
    public void A_pattern_skin_without_any_texture_sets_pattern_mode_and_keeps_the_renderers_pattern()
    {
        var renderer = Renderer();
        var earlier = new MaterialPropertyBlock();
        earlier.SetTexture(SkinLook.Pattern, Earlier);
        renderer.SetPropertyBlock(earlier);

        // The item goes straight to Apply and need not be in the catalogue. The block passed in is
        // empty, yet the earlier pattern survives, so Apply must take over what the renderer
        // already holds before it writes.
        SkinLook.Apply(renderer, new MaterialPropertyBlock(), Skin("bare", CustomizationProductType.Purchased, 5));

        Assert.Equal(SkinLook.MODE_PATTERN, Block(renderer).GetFloat(SkinLook.PaintMode));
        Assert.Same(Earlier, Block(renderer).GetTexture(SkinLook.Pattern));
    }

    [Fact]
    public void Going_back_to_the_Default_skin_shows_the_own_paint_with_its_shine_flags_and_leaves_the_fill_behind()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        var renderer = Painted("premium");
        Assert.Equal((1f, 1f), (Block(renderer).GetFloat(SkinLook.Shimmer), Block(renderer).GetFloat(SkinLook.WaveGlow)));
        // Sand in between puts a red fill in the block, so the last step has both a pattern and a
        // fill to leave behind.
        SkinLook.Apply(renderer, new MaterialPropertyBlock(), CustomizationManager.GetCustomizationDataByID("sand")!);

        SkinLook.Apply(renderer, new MaterialPropertyBlock(), CustomizationManager.GetCustomizationDataByID("factory")!);

        var block = Block(renderer);
        Assert.Equal(SkinLook.MODE_ORIGINAL, block.GetFloat(SkinLook.PaintMode));
        // Both flags were 1 under premium, so they must be written back to 0 and not merely left
        // out.
        Assert.Equal((0f, 0f), (block.GetFloat(SkinLook.Shimmer), block.GetFloat(SkinLook.WaveGlow)));
        // The red from sand and the stripes from premium stay in the block. Going back to the
        // part's own paint changes the mode and the flags, not these two.
        Assert.Equal(Red, block.GetColor(SkinLook.FillColor));
        Assert.Same(Stripes, block.GetTexture(SkinLook.Pattern));
    }

    [Fact]
    public void The_level_drone_wears_the_equipped_skin_on_every_renderer_of_the_shown_part_inactive_ones_too()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        // The skin is equipped before the part is handed over, since the applier paints with the
        // skin equipped at that moment.
        CustomizationManager.SetEquippedCustomization(CustomizationType.Skin, "sand");
        var applier = new GameObject("First-person drone").AddComponent<GameplaySkinApplier>();
        var part = new GameObject("Arms");
        var hidden = Renderer(part.Transform);
        // The inactive renderer must be painted too, or the part would show its old paint once
        // that renderer is switched on.
        hidden.GameObject.SetActive(false);
        var shown = Renderer(part.Transform);

        applier.OnPeripherySelected(DronePartType.Body, part);

        Assert.Equal(Red, Block(hidden).GetColor(SkinLook.FillColor));
        Assert.Equal(SkinLook.MODE_SOLID, Block(shown).GetFloat(SkinLook.PaintMode));
    }

    [Fact]
    public void Without_an_equipped_skin_or_a_Default_one_the_level_drone_keeps_its_own_paint()
    {
        // A catalogue with one purchasable skin, no Default one and nothing equipped, so the
        // applier has no skin to use.
        CustomizationManager.InitializeProductTypeConfigurations([Skin("sand", CustomizationProductType.Purchased, 5, color: Red)]);
        var applier = new GameObject("First-person drone").AddComponent<GameplaySkinApplier>();
        var part = new GameObject("Arms");
        var renderer = Renderer(part.Transform);

        applier.OnPeripherySelected(DronePartType.Body, part);

        // Stronger than checking the paint mode: the applier must not have given the renderer a
        // block at all.
        Assert.False(renderer.HasPropertyBlock);
    }

    [Fact]
    public void The_base_texture_goes_into_the_renderers_block_and_a_missing_one_is_reported()
    {
        var textured = Renderer();
        // Made inactive so that baseTexture is set before the component starts. The bare part
        // below stays active, so its component starts without a texture and logs the message.
        textured.GameObject.SetActive(false);
        textured.GameObject.AddComponent<PartTextureSetup>().baseTexture = Earlier;
        textured.GameObject.SetActive(true);
        var bare = Renderer();
        bare.GameObject.AddComponent<PartTextureSetup>();

        Assert.Same(Earlier, Block(textured).GetTexture(SkinLook.BaseMap));
        // The message ends with the object's name, "Part", which Renderer gives to each object it
        // makes.
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[PartTextureSetup] No Base Texture assigned on Part!");
    }

    private static MeshRenderer Painted(string id)
    {
        // Registers the fixture only when no catalogue exists, so a test can call this repeatedly
        // without registering it again.
        if (!CustomizationManager.IsInitialized)
        {
            CustomizationManager.InitializeProductTypeConfigurations(Items());
        }
        var renderer = Renderer();
        SkinLook.Apply(renderer, new MaterialPropertyBlock(), CustomizationManager.GetCustomizationDataByID(id)!);
        return renderer;
    }

    /// <summary>
    /// Without a parent the object stays at the root of the scene.
    /// </summary>
    private static MeshRenderer Renderer(Transform? parent = null)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(parent, worldPositionStays: false);
        return part.AddComponent<MeshRenderer>();
    }

    private static MaterialPropertyBlock Block(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }
}
