/*
 * Turns the customization JSON into item assets and store products. Read and Parse both end in
 * Validate, which prunes the catalogue's lists in place and reports what it drops. Build and
 * StoreProducts rely on that pass, since they treat each row as present. Build gets the pictures
 * through parallel drawing first, then creates the assets one after another.
 */
using System.Text.Json;
using Dravonel.Content.Looks;
using Dravonel.Content.Shop;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;
using Dravonel.Platform.Store;

namespace Dravonel.Content.Hangar;

/// <summary>
/// Reads the customization file. An item without an id, with an id already taken, of an undefined or no
/// type, an undefined unlock rule, a pattern or decal style that is not drawn, or a store item without its
/// product is reported and left out; a negative price is reported and read as 0. Each type needs its
/// Default item, the one a new player wears.
/// </summary>
public static class CustomizationCatalogueReader
{
    public const string DefaultFile = "Hangar/Customization.json";

    /// <summary>
    /// The types that must have a Default item; a type missing here goes unchecked by Validate.
    /// </summary>
    private static readonly CustomizationType[] Types = [CustomizationType.Skin, CustomizationType.DroneDecal, CustomizationType.GarageDecal];

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading() => JsonMetadataWarmUp.Prepare(CustomizationJsonContext.Default.CustomizationCatalogue, DefaultFile);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a customization file.</summary>
    public static CustomizationCatalogue Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, CustomizationJsonContext.Default.CustomizationCatalogue), new DataCheck(file));

    public static CustomizationCatalogue Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, CustomizationJsonContext.Default.CustomizationCatalogue), new DataCheck(file));

    /// <summary>The item assets, with their patterns, decals and icons drawn.</summary>
    public static CustomizationData[] Build(CustomizationCatalogue catalogue)
    {
        // Each row's set was either drawn ahead or is drawn now. Results line up with the rows by
        // index, which the loop below depends on.
        var art = ParallelDrawing.Draw(catalogue.items, static row => CustomizationArtAhead.TakeOrDraw(row!));
        var items = new CustomizationData[art.Length];
        // In file order, one by one: each asset and texture takes the next engine id.
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = BuildItem(catalogue.items[i]!, art[i]);
        }
        return items;
    }

    public static List<StoreProduct> StoreProducts(CustomizationCatalogue catalogue)
        => catalogue.testStoreProducts.Select(row => new StoreProduct(row!.id, row.title, row.kind, row.priceText, row.price, row.discount, row.originalPrice)).ToList();

    /// <summary>
    /// Skins return early from their own branch; a row of another type is treated as a decal and
    /// needs art.Decal and art.DecalIcon to be set.
    /// </summary>
    private static CustomizationData BuildItem(CustomizationRow row, CustomizationItemArt art)
    {
        var data = new CustomizationData
        {
            Name = row.customizationId,
            customizationId = row.customizationId,
            displayName = row.displayName,
            description = row.description,
            typeOfCustomization = row.typeOfCustomization,
            productType = row.productType,
            price = row.price,
            iapProductId = row.iapProductId,
            iapPriceFallback = row.iapPriceFallback,
            useShine = row.useShine,
        };
        if (row.typeOfCustomization == CustomizationType.Skin)
        {
            var pattern = art.Pattern;
            if (pattern is not null)
            {
                data.skinTexture = CustomizationArt.ToTexture(pattern, row.customizationId + " pattern", repeat: true);
            }
            // A pattern wins over a colour: a row with both keeps its skinColor but has useColor
            // false.
            data.useColor = row.skinColor is not null && row.pattern is null;
            data.skinColor = row.skinColor ?? Color.White;
            // Assigned before the icon is chosen, because a colour pack's icon shows the pack's
            // first colour instead of the skin's own.
            data.pack = BuildPack(row, art);
            var first = data.IsPack(PackKind.Color) ? data.pack!.availableColors![0] : data.skinColor;
            var original = CustomizationItemArt.ShowsOriginal(row, pattern);
            // The icon already drawn is used only if it fits this colour and look; otherwise it is
            // drawn here.
            var icon = art.SkinIcon?.For(first, original) ?? CustomizationArt.DrawSkinIcon(pattern, first, row.useShine, original);
            data.icon = CustomizationArt.ToSprite(icon, row.customizationId);
            return data;
        }
        data.decalTexture = CustomizationArt.ToTexture(art.Decal!, row.customizationId + " decal", repeat: false);
        data.icon = CustomizationArt.ToSprite(art.DecalIcon!, row.customizationId);
        return data;
    }

    private static PackData? BuildPack(CustomizationRow row, CustomizationItemArt art)
    {
        if (row.pack is not { } pack)
        {
            return null;
        }
        var data = new PackData { kind = pack.kind, availableColors = pack.availableColors };
        if (art.VariantPatterns is { } images)
        {
            // Textures and icons share an index, so variant i's icon belongs to texture i.
            data.availableTextures = images.Select((image, i) => (Texture2D?)CustomizationArt.ToTexture(image, row.customizationId + " variant " + i, repeat: true)).ToArray();
            data.availableTexturesIcons = art.VariantIcons!.Select((icon, i) => (Sprite?)CustomizationArt.ToSprite(icon, row.customizationId + " variant " + i)).ToArray();
        }
        // Runs after the colours, textures and icons are filled in, so it sees the finished pack.
        data.AfterLoad();
        return data;
    }

    private static CustomizationCatalogue Validate(CustomizationCatalogue? catalogue, DataCheck check)
    {
        // A file holding only the JSON literal null deserializes to null without an error.
        if (catalogue is null)
        {
            throw new JsonException("The customization file holds no data");
        }
        // An explicit null in the file replaces the field's initial empty list.
        catalogue.items ??= new();
        catalogue.testStoreProducts ??= new();
        // Products are checked before items, because an item sold in the store is looked up among
        // the ids gathered here.
        var products = new HashSet<string>(StringComparer.Ordinal);
        var keptProducts = new List<StoreProductRow?>();
        for (var i = 0; i < catalogue.testStoreProducts.Count; i++)
        {
            var product = catalogue.testStoreProducts[i];
            // Add comes last, so blank ids never enter the set; it returns false for a repeat, so
            // the first product with an id wins.
            if (product is null || string.IsNullOrWhiteSpace(product.id) || !products.Add(product.id))
            {
                check.Problem($"test store product {i} has no id or an id already listed; it is left out");
                continue;
            }
            keptProducts.Add(product);
        }
        catalogue.testStoreProducts = keptProducts;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<CustomizationRow?>();
        for (var i = 0; i < catalogue.items.Count; i++)
        {
            var row = catalogue.items[i];
            if (Problem(row, seen, products) is { } problem)
            {
                check.Problem($"item {i}: {problem}; it is left out");
                continue;
            }
            // Runs only for kept rows; a price of -5 becomes 0 and the item stays.
            row!.price = check.Within(row.price, 0, int.MaxValue, 0, $"item '{row.customizationId}' price");
            kept.Add(row);
        }
        catalogue.items = kept;
        // Looks at kept rows only, so a Default item refused above counts as missing. The gap is
        // reported, but the catalogue is still returned.
        foreach (var type in Types)
        {
            if (!kept.Exists(row => row!.typeOfCustomization == type && row.productType == CustomizationProductType.Default))
            {
                check.Problem($"no Default item of type {type}: a new player would wear nothing of it");
            }
        }
        return catalogue;
    }

    /// <summary>
    /// Returns the first reason to refuse a row, or null to keep it. It also records the id in seen
    /// before the later checks, so a refused row still holds its id: if the first "red" has a bad
    /// style, a second, sound "red" is refused as taken.
    /// </summary>
    private static string? Problem(CustomizationRow? row, HashSet<string> seen, HashSet<string> products)
    {
        if (row is null || string.IsNullOrWhiteSpace(row.customizationId))
        {
            return "no id";
        }
        var id = row.customizationId;
        if (!seen.Add(id))
        {
            return $"the id '{id}' is taken";
        }
        // IsDefined rejects numbers outside the enum; None is a defined value, so it needs its own
        // test.
        if (!Enum.IsDefined(row.typeOfCustomization) || row.typeOfCustomization == CustomizationType.None)
        {
            return $"'{id}' has no customization type";
        }
        if (!Enum.IsDefined(row.productType) || row.productType == CustomizationProductType.None)
        {
            return $"'{id}' names no unlock rule";
        }
        if (row.productType == CustomizationProductType.PurchasedIAP && !products.Contains(row.iapProductId))
        {
            return $"'{id}' is sold as the store product '{row.iapProductId}', which the test store does not list";
        }
        // The row's own pattern and its pack's variants are gathered so that one bad style in
        // either refuses the whole item.
        var patterns = new List<PatternRow>();
        if (row.pattern is { } pattern)
        {
            patterns.Add(pattern);
        }
        if (row.pack?.patterns is { } variants)
        {
            patterns.AddRange(variants);
        }
        foreach (var drawn in patterns)
        {
            // The match is case-sensitive, so "Stripes" is refused. Without this check DrawPattern
            // would draw an unknown style as camo.
            if (Array.IndexOf(CustomizationArt.PatternStyles, drawn.style) < 0)
            {
                return $"'{id}' names the pattern '{drawn.style}', which is not drawn ({string.Join(", ", CustomizationArt.PatternStyles)})";
            }
        }
        // "none" is a listed style and passes; an unknown one would otherwise give a blank decal.
        if (row.decal is { } decal && Array.IndexOf(CustomizationArt.DecalStyles, decal.style) < 0)
        {
            return $"'{id}' names the decal '{decal.style}', which is not drawn ({string.Join(", ", CustomizationArt.DecalStyles)})";
        }
        // A Default skin may have neither. For other skins a pack alone is not enough: the row
        // needs its own colour or pattern.
        if (row.typeOfCustomization == CustomizationType.Skin && row.productType != CustomizationProductType.Default
            && row.skinColor is null && row.pattern is null)
        {
            return $"'{id}' is a skin with neither a colour nor a pattern";
        }
        return null;
    }
}
