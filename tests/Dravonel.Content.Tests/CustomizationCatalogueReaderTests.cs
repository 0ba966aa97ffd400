/*
 * Runs customization JSON through Parse, or the shipped file through Read, and then through Build,
 * checking both the rows that survive and the pictures drawn for them. Parse and Read give a
 * catalogue of rows, with what was wrong going to the log, and Build turns those rows into items
 * with icons, textures and packs. Each test case gets its own ContentTestHost, whose captured log
 * the parsing tests search. The later tests build with and without BootWarmUp.Start beforehand,
 * because pictures drawn ahead must not differ from those an item would draw.
 */
using Dravonel.Content.Hangar;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Content.Tests;

/// <summary>
/// Engine and log state is static and the host resets it, so these tests share one collection with
/// the other engine tests and do not run in parallel with them.
/// </summary>
[Collection("Engine")]
public class CustomizationCatalogueReaderTests : IDisposable
{
    /// <summary>
    /// One Default item for each of the three types, so a catalogue holding them raises no
    /// missing-default warning. They take positions 0 to 2, which is why a row added after them is
    /// reported as item 3.
    /// </summary>
    private const string Defaults = """
        { "customizationId": "skin", "typeOfCustomization": "Skin", "productType": "Default" },
        { "customizationId": "decal", "typeOfCustomization": "DroneDecal", "productType": "Default", "decal": { "style": "none" } },
        { "customizationId": "pad", "typeOfCustomization": "GarageDecal", "productType": "Default", "decal": { "style": "none" } }
        """;

    private readonly ContentTestHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this restores the statics and log sinks
    /// after every one, theory rows included.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row breaks one rule and is paired with a fragment of the warning it must cause. The
    /// second reuses the id of a default item, and the last names a store product that the test
    /// store does not list.
    /// </summary>
    [Theory]
    [InlineData("""{ "typeOfCustomization": "Skin", "productType": "Purchased", "skinColor": "#FF0000" }""", "item 3: no id")]
    [InlineData("""{ "customizationId": "skin", "typeOfCustomization": "Skin", "productType": "Purchased", "skinColor": "#FF0000" }""", "the id 'skin' is taken")]
    [InlineData("""{ "customizationId": "x", "typeOfCustomization": "None", "productType": "Purchased" }""", "'x' has no customization type")]
    [InlineData("""{ "customizationId": "x", "typeOfCustomization": "Skin", "productType": 9, "skinColor": "#FF0000" }""", "'x' names no unlock rule")]
    [InlineData("""{ "customizationId": "x", "typeOfCustomization": "Skin", "productType": "Purchased", "pattern": { "style": "plaid" } }""", "'x' names the pattern 'plaid'")]
    [InlineData("""{ "customizationId": "x", "typeOfCustomization": "DroneDecal", "productType": "Purchased", "decal": { "style": "smile" } }""", "'x' names the decal 'smile'")]
    [InlineData("""{ "customizationId": "x", "typeOfCustomization": "Skin", "productType": "Purchased" }""", "'x' is a skin with neither a colour nor a pattern")]
    [InlineData("""{ "customizationId": "x", "typeOfCustomization": "Skin", "productType": "PurchasedIAP", "iapProductId": "not.sold", "skinColor": "#FF0000" }""", "which the test store does not list")]
    public void A_bad_item_is_reported_and_left_out(string row, string problem)
    {
        // With two dollar signs only doubled braces are holes, so the single braces of the JSON
        // stay literal.
        var catalogue = CustomizationCatalogueReader.Parse($$"""{ "items": [ {{Defaults}}, {{row}} ] }""");

        // The three defaults survive in file order, so the bad row costs only itself and not the
        // catalogue.
        Assert.Equal(["skin", "decal", "pad"], catalogue.items.Select(i => i!.customizationId));
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_type_without_its_Default_item_is_reported()
    {
        // The only item is the Skin default, so the GarageDecal default is missing and has to be
        // named in the log.
        CustomizationCatalogueReader.Parse("""{ "items": [ { "customizationId": "skin", "typeOfCustomization": "Skin", "productType": "Default" } ] }""");

        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("no Default item of type GarageDecal", StringComparison.Ordinal));
    }

    [Fact]
    public void Items_are_built_with_their_paint_pack_and_drawn_pictures()
    {
        // The two rows cover both kinds of pack: night lists its kind and colours, while camo
        // gives only patterns and must still come out as a Texture pack. The price of -3 is there
        // to be raised to 0.
        var catalogue = CustomizationCatalogueReader.Parse($$"""
            { "items": [ {{Defaults}},
              { "customizationId": "night", "typeOfCustomization": "Skin", "productType": "Purchased", "price": -3, "skinColor": "#101010",
                "pack": { "kind": "Color", "availableColors": ["#101010", "#204060"] } },
              { "customizationId": "camo", "typeOfCustomization": "Skin", "productType": "Rewarded", "useShine": true,
                "pattern": { "style": "camo", "colors": ["#556B2F", "#2E3B1F"] },
                "pack": { "patterns": [ { "style": "digital", "colors": ["#FFFFFF", "#000000"] } ] } }
            ] }
            """);

        var items = CustomizationCatalogueReader.Build(catalogue);

        var night = items.Single(i => i.customizationId == "night");
        Assert.True(night.useColor);
        Assert.Equal(0, night.price);
        Assert.True(night.IsPack(PackKind.Color));
        var camo = items.Single(i => i.customizationId == "camo");
        // A row with a pattern and no skinColor is painted by its texture, so useColor must be off
        // while skinTexture is set.
        Assert.False(camo.useColor);
        Assert.NotNull(camo.skinTexture);
        Assert.True(camo.IsPack(PackKind.Texture));
        // One pattern in the pack gives exactly one icon for the player to pick from.
        Assert.Single(camo.pack!.availableTexturesIcons!);
        Assert.All(items, item => Assert.NotNull(item.icon));
        Assert.NotNull(items.Single(i => i.customizationId == "decal").decalTexture);
    }

    /// <summary>
    /// Instance ids are handed out as objects are created, so their order reveals the order in
    /// which Build made the assets. Drawing pictures ahead or in parallel must not disturb it.
    /// </summary>
    [Fact]
    public void The_shipped_items_and_their_textures_take_engine_ids_in_file_order()
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Content", CustomizationCatalogueReader.DefaultFile));
        var catalogue = CustomizationCatalogueReader.Read(file);

        var items = CustomizationCatalogueReader.Build(catalogue);

        Assert.Equal(catalogue.items.Select(row => row!.customizationId), items.Select(item => item.customizationId));
        // Each item's asset, then its own textures, before the next item's: as when built one by one.
        var ids = items.SelectMany(item => new[] { item.InstanceId }
            .Concat(new[] { item.skinTexture, item.decalTexture }.Concat(item.pack?.availableTextures ?? []).OfType<Dravonel.Engine.Rendering.Texture2D>().Select(t => t.InstanceId))).ToList();
        // Sorting must change nothing: the ids, walked item by item as skin texture, decal
        // texture, then pack textures, already ascend. OfType drops the textures an item lacks.
        Assert.Equal(ids.Order(), ids);
        // Without an item that has pack textures, the order check above would say nothing about
        // them.
        Assert.Contains(items, item => item.pack?.availableTextures is { Length: > 0 });
    }

    // The icon shows the first colour of a colour pack, else the skin's own colour or pattern, or the
    // original look; drawn ahead at start it must be the very one the item's own pack would draw.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skin_icon_shows_its_colour_packs_first_colour_else_its_own_look(bool drawnAhead)
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Content", CustomizationCatalogueReader.DefaultFile));
        var catalogue = CustomizationCatalogueReader.Read(file);
        // Recoloured after the start drew the shipped colours: the build must not take those icons.
        var recoloured = new Dravonel.Engine.Rendering.Color(0.1f, 0.9f, 0.2f);
        // Two rows are recoloured to cover both sources of an icon's colour: plain shows its own
        // colour and must follow the change, while packed shows its pack's first colour and must
        // ignore it.
        var plain = catalogue.items.First(row => row!.skinColor is not null && row.pack is null && row.pattern is null)!;
        var packed = catalogue.items.First(row => row!.pack?.kind == PackKind.Color)!;
        plain.skinColor = recoloured;
        packed.skinColor = recoloured;
        if (drawnAhead)
        {
            // Start is given no catalogue, so it cannot know of the two recoloured rows.
            BootWarmUp.Start();
        }
        var items = CustomizationCatalogueReader.Build(catalogue);

        // Counted so that the test fails if the loop skips nearly everything and compares too few
        // icons.
        var skins = 0;
        for (int i = 0; i < items.Length; i++)
        {
            // Rows and items are matched by index, which relies on Build returning one item per
            // row in the same order.
            var row = catalogue.items[i]!;
            if (row.typeOfCustomization != CustomizationType.Skin)
            {
                continue;
            }
            skins++;
            // The expected icon is drawn afresh from the row by the same art code, so the
            // comparison does not depend on where Build got its picture.
            var pattern = row.pattern is { } drawn ? CustomizationArt.DrawPattern(drawn.style, drawn.colors) : null;
            var shown = items[i].IsPack(PackKind.Color) ? items[i].pack!.availableColors![0] : items[i].skinColor;
            // Only a Default skin with neither pattern nor colour shows the original look; a
            // Default row with a colour is drawn in that colour.
            var original = row.productType == CustomizationProductType.Default && pattern is null && row.skinColor is null;
            var expected = CustomizationArt.DrawSkinIcon(pattern, shown, row.useShine, original);
            // Pixels are compared rather than references, since an icon drawn ahead is a different
            // object with the same content. The id is the failure message.
            Assert.True(expected.Pixels.AsSpan().SequenceEqual(items[i].icon!.Texture.Image.Pixels), row.customizationId);
        }
        Assert.True(skins > 3);
        // If the pack's first colour equalled the new skin colour, the packed icon could not show
        // which of the two was used.
        Assert.NotEqual(recoloured, items[catalogue.items.IndexOf(packed)].pack!.availableColors![0]);
    }

    [Fact]
    public void Pictures_drawn_ahead_at_start_are_the_ones_an_item_would_draw_and_a_changed_item_draws_its_own()
    {
        static CustomizationCatalogue Shipped()
        {
            using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Content", CustomizationCatalogueReader.DefaultFile));
            return CustomizationCatalogueReader.Read(file);
        }
        // Reduces an item to one hash over its icon pixels followed by those of its skin or decal
        // texture, if it has one, so a difference in either picture changes the string.
        static string Pictures(CustomizationData item)
            => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
                item.icon!.Texture.Image.Pixels.Concat((item.skinTexture ?? item.decalTexture)?.Pixels.ToArray() ?? []).ToArray()));
        // Built before the first Start in this test, to serve as the reference for the builds that
        // follow a warm-up.
        var drawnNow = CustomizationCatalogueReader.Build(Shipped()).Select(Pictures).ToArray();
        // A separate read of the file, so reversing colours here leaves the catalogues of the
        // other builds untouched.
        var changed = Shipped();
        var patterned = changed.items.First(row => row!.pattern is not null)!;
        patterned.pattern!.colors = [.. patterned.pattern.colors.Reverse()];
        var changedNow = Pictures(CustomizationCatalogueReader.Build(changed).Single(item => item.customizationId == patterned.customizationId));

        BootWarmUp.Start();
        var drawnAhead = CustomizationCatalogueReader.Build(Shipped()).Select(Pictures).ToArray();
        // Started again so that the changed catalogue, too, is built right after a warm-up that
        // drew the shipped colours.
        BootWarmUp.Start();
        var changedAhead = Pictures(CustomizationCatalogueReader.Build(changed).Single(item => item.customizationId == patterned.customizationId));

        Assert.Equal(drawnNow, drawnAhead);
        Assert.Equal(changedNow, changedAhead);
        // Proves that reversing the colours alters the picture. Otherwise the check before it
        // would also pass if the changed item had taken the shipped picture.
        Assert.NotEqual(drawnNow[changed.items.IndexOf(patterned)], changedAhead);
    }
}

