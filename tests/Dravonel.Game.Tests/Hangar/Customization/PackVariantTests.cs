/*
 * Covers items that come in several variants: the row of pack buttons, the saved index and the
 * paint that follows from them. The constructor registers the catalogue before a test builds its
 * CustomizationTabRig, and the tests then click pack buttons or save an index and select the tile.
 * A last test checks which renderers a skin tile paints.
 */
using Dravonel.Core;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using static Dravonel.Game.Tests.Hangar.CustomizationFixture;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class PackVariantTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public PackVariantTests()
    {
        SaveDataStore.Load();
        CustomizationManager.InitializeProductTypeConfigurations(Items());
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trying_a_variant_paints_the_drone_and_keeps_the_choice_only_for_an_owned_item(bool owned)
    {
        if (owned)
        {
            KeyValueStore.Shared.SetInt("OwnedCustomization_night", 1);
        }
        var tab = new CustomizationTabRig(_game);
        tab.Toggle!.IsOn = true;
        tab.Select("night");
        Assert.Equal(3, tab.Pack.Buttons.Count);

        // Calls the handler of the third variant directly. The night pack is green, blue, red, so
        // index 2 gives red.
        tab.Pack.Buttons[2].OnClick();

        Assert.Equal(Red, tab.BodyPaint().GetColor(SkinLook.FillColor));
        // The index is stored only for an owned item. Otherwise the key stays unset and reads as
        // 0.
        Assert.Equal(owned ? 2 : 0, KeyValueStore.Shared.GetInt("Pack_night_Index"));
        // The tint follows the variant being tried, so it is the same whether or not the choice
        // was kept.
        Assert.Equal(new[] { Color.Black, Color.Black, Color.White }, tab.Pack.Buttons.Select(b => b.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void The_panel_tints_the_saved_variant_tints_none_for_an_index_out_of_range_and_hides_for_an_item_without_a_pack()
    {
        var tab = new CustomizationTabRig(_game);
        tab.Toggle!.IsOn = true;
        CustomizationManager.SavePackIndex("camo", 1);
        tab.Select("camo");
        Assert.Equal(new[] { Color.Black, Color.White }, tab.Pack.Buttons.Select(b => b.GetComponent<Image>()!.Color));
        Assert.Equal("camo", tab.Pack.CurrentPackId);

        // The camo pack has two variants, so 7 matches no button and none is tinted.
        CustomizationManager.SavePackIndex("camo", 7);
        tab.Select("camo");
        Assert.All(tab.Pack.Buttons, b => Assert.Equal(Color.Black, b.GetComponent<Image>()!.Color));

        tab.Select("sand");
        Assert.False(tab.Pack.GameObject.ActiveSelf);
        Assert.Null(tab.Pack.CurrentPackId);
    }

    [Fact]
    public void A_skin_tile_paints_only_renderers_on_the_model_objects_themselves()
    {
        var tab = new CustomizationTabRig(_game);
        var body = tab.View.GetPartsByType(DronePartType.Body)[0];
        // A renderer one level below the body model, which the tile must leave alone.
        var child = new Engine.Objects.GameObject("Child");
        child.Transform.SetParent(body.Transform, worldPositionStays: false);
        var nested = child.AddComponent<MeshRenderer>();
        var tile = (SkinToggle)tab.Tile("sand");

        tile.ApplyProduct(false);

        Assert.DoesNotContain(nested, tile.AffectedRenderers);
        Assert.False(nested.HasPropertyBlock);
        // One renderer for each of the three models that the rig registers: frame, battery and
        // bomb.
        Assert.Equal(3, tile.AffectedRenderers.Count);
    }
}
