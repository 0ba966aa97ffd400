/*
 * Turns the shop's JSON into a ShopCatalogue whose lists can be used without null checks, then
 * into store products and pack assets. Read and Parse both deserialise and pass the result to
 * Validate, which repairs the same instance in place and reports problems through one DataCheck.
 * The order inside Validate matters: products come first because packs look up their product ids,
 * and packs come before the pop-up lists, which are checked against the pack ids gathered on the
 * way. BuildPack and StoreProducts expect rows that have been through this.
 */
using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Platform.Store;
using Dravonel.Shop;

namespace Dravonel.Content.Shop;

/// <summary>
/// Reads the shop file. A pack or store product without an id, or with an id already taken, is reported
/// and left out; a bad number is reported and set back to its default; a pop-up entry naming no pack and
/// a real-money pack whose product the test store does not sell are reported.
/// </summary>
public static class ShopCatalogueReader
{
    /// <summary>
    /// Serves both as the path of the shipped file and as the name problems are reported under when
    /// a caller passes no other.
    /// </summary>
    public const string DefaultFile = "Shop/Shop.json";

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading() => JsonMetadataWarmUp.Prepare(ShopJsonContext.Default.ShopCatalogue, DefaultFile);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a shop file.</summary>
    public static ShopCatalogue Read(Stream stream, string file = DefaultFile, Func<string, bool>? isChest = null)
        => Validate(JsonSerializer.Deserialize(stream, ShopJsonContext.Default.ShopCatalogue), new DataCheck(file), isChest);

    /// <summary>
    /// Does the same as Read for text already in memory, with the same checks; the JSON text "null"
    /// also ends in a JsonException, thrown by Validate.
    /// </summary>
    public static ShopCatalogue Parse(string json, string file = DefaultFile, Func<string, bool>? isChest = null)
        => Validate(JsonSerializer.Deserialize(json, ShopJsonContext.Default.ShopCatalogue), new DataCheck(file), isChest);

    /// <summary>The pack asset of a row, its icon found by name.</summary>
    public static ShopItemData BuildPack(ShopPackRow row, Func<string, Engine.UI.Imaging.Sprite?> findIcon) => new()
    {
        Name = row.id,
        id = row.id,
        displayName = row.displayName,
        icon = findIcon(row.icon),
        itemType = row.itemType,
        rewardAmount = row.rewardAmount,
        priceType = row.priceType,
        iapProductId = row.iapProductId,
        currencyPrice = row.currencyPrice,
        showVideoIcon = row.showVideoIcon,
        priceDisplayText = row.priceDisplayText,
        sortOrder = row.sortOrder,
    };

    /// <summary>
    /// Converts the rows one to one, in file order. The row! holds because KeepProducts has removed
    /// null rows.
    /// </summary>
    public static List<StoreProduct> StoreProducts(ShopCatalogue catalogue)
        => catalogue.testStoreProducts.Select(row => new StoreProduct(row!.id, row.title, row.kind, row.priceText, row.price, row.discount, row.originalPrice)).ToList();

    /// <summary>
    /// Changes the given catalogue and returns that same object. Only a null catalogue throws here;
    /// bad entries are reported and then dropped, reset or kept, depending on the field.
    /// </summary>
    private static ShopCatalogue Validate(ShopCatalogue? catalogue, DataCheck check, Func<string, bool>? isChest)
    {
        if (catalogue is null)
        {
            throw new JsonException("The shop file holds no data");
        }
        // An explicit null in the JSON overwrites a field's initial value, so strings and lists
        // are given an empty value again before use.
        catalogue.noAdsProductId ??= string.Empty;
        catalogue.oneShotChest ??= string.Empty;
        // Keeps the file's order, and an id listed twice stays twice. ToList runs the filter at
        // once, so problems are reported now and not on a later enumeration.
        catalogue.chests = (catalogue.chests ?? new()).Where(id => KnownChest(id, "chests", isChest, check)).ToList();
        // An empty id means there is no one-time chest and passes without a report; a blank one
        // such as "  " has a length, fails KnownChest and is cleared.
        if (catalogue.oneShotChest.Length > 0 && !KnownChest(catalogue.oneShotChest, "oneShotChest", isChest, check))
        {
            catalogue.oneShotChest = string.Empty;
        }
        catalogue.testStoreProducts = KeepProducts(catalogue.testStoreProducts, check);
        // ToDictionary throws on a repeated key, so this relies on KeepProducts having removed
        // duplicates under the same ordinal comparison.
        var products = catalogue.testStoreProducts.ToDictionary(p => p!.id, StringComparer.Ordinal);
        // One set serves both lists, which makes pack ids unique across the shop: a cash pack
        // reusing a gold pack's id is the one left out, because gold is read first.
        var packIds = new HashSet<string>(StringComparer.Ordinal);
        catalogue.goldPacks = KeepPacks(catalogue.goldPacks, "gold pack", packIds, products, check);
        catalogue.cashPacks = KeepPacks(catalogue.cashPacks, "cash pack", packIds, products, check);
        catalogue.notEnoughCoinsPacks = KeepPackIds(catalogue.notEnoughCoinsPacks, "notEnoughCoinsPacks", packIds, check);
        catalogue.notEnoughHardCurrencyPacks = KeepPackIds(catalogue.notEnoughHardCurrencyPacks, "notEnoughHardCurrencyPacks", packIds, check);
        // An empty id is accepted silently. A product that is missing or of another kind is only
        // reported, and the id stays in the catalogue.
        if (catalogue.noAdsProductId.Length > 0
            && (!products.TryGetValue(catalogue.noAdsProductId, out var noAds) || noAds!.kind != StoreProductKind.NonConsumable))
        {
            check.Problem($"noAdsProductId '{catalogue.noAdsProductId}' is no non-consumable product of the test store");
        }
        return catalogue;
    }

    /// <summary>
    /// Returns a new list of the usable rows, in file order and with ids unique by ordinal
    /// comparison; the rows themselves are corrected in place.
    /// </summary>
    private static List<StoreProductRow?> KeepProducts(List<StoreProductRow?>? rows, DataCheck check)
    {
        var kept = new List<StoreProductRow?>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // By index: a query pairing each row with its index is generic code the start compiles.
        var source = rows ?? new();
        for (int i = 0; i < source.Count; i++)
        {
            var row = source[i];
            // The order of the tests matters: a blank id never reaches the set, and Add returns
            // false for an id already seen, so the first row with an id wins. The report gives the
            // index since there may be no id to name.
            if (row is null || string.IsNullOrWhiteSpace(row.id) || !seen.Add(row.id))
            {
                check.Problem($"test store product {i}: no id, or an id already taken; it is left out");
                continue;
            }
            var name = $"test store product '{row.id}'";
            row.title = string.IsNullOrWhiteSpace(row.title) ? row.id : row.title;
            if (string.IsNullOrWhiteSpace(row.priceText))
            {
                check.Problem($"{name}: no priceText; it shows no price");
                row.priceText = string.Empty;
            }
            row.price = Positive(row.price, check, name + " price");
            // Allowed values are 0 to 99; 100, for instance, becomes 0.
            row.discount = check.Within(row.discount, 0, 99, 0, name + " discount");
            // Negative, infinite and NaN values become 0 without a report. NaN needs the IsFinite
            // test because NaN < 0 is false.
            row.originalPrice = row.originalPrice < 0 || !double.IsFinite(row.originalPrice) ? 0 : row.originalPrice;
            kept.Add(row);
        }
        return kept;
    }

    /// <summary>
    /// Works like KeepProducts, but the caller owns the id set, so duplicates are also found across
    /// calls.
    /// </summary>
    private static List<ShopPackRow?> KeepPacks(List<ShopPackRow?>? rows, string kind, HashSet<string> packIds, Dictionary<string, StoreProductRow?> products, DataCheck check)
    {
        var kept = new List<ShopPackRow?>();
        // By index: a query pairing each row with its index is generic code the start compiles.
        var source = rows ?? new();
        for (int i = 0; i < source.Count; i++)
        {
            var row = source[i];
            if (row is null || string.IsNullOrWhiteSpace(row.id) || !packIds.Add(row.id))
            {
                check.Problem($"{kind} {i}: no id, or an id already taken; it is left out");
                continue;
            }
            var name = $"{kind} '{row.id}'";
            row.displayName = string.IsNullOrWhiteSpace(row.displayName) ? row.id : row.displayName;
            row.icon ??= string.Empty;
            // Must be non-null before the product lookup below, since ContainsKey throws on a null
            // key.
            row.iapProductId ??= string.Empty;
            row.priceDisplayText ??= string.Empty;
            // A number in the file can deserialise to a value that no enum member has. There is no
            // default to fall back on, so the pack is dropped.
            if (!Enum.IsDefined(row.itemType) || !Enum.IsDefined(row.priceType))
            {
                check.Problem($"{name}: itemType or priceType is undefined; it is left out");
                continue;
            }
            row.rewardAmount = check.Within(row.rewardAmount, 1, 1_000_000, 1, name + " rewardAmount");
            // currencyPrice is checked only where it is the price; packs with another price type
            // keep what the file says.
            if (row.priceType == ShopPriceType.HardCurrency)
            {
                row.currencyPrice = check.Within(row.currencyPrice, 1, 1_000_000, 1, name + " currencyPrice");
            }
            // Only reported: the pack stays in the shop, because the lookup covers just the test
            // store's products.
            if (row.priceType == ShopPriceType.IAP && !products.ContainsKey(row.iapProductId))
            {
                check.Problem($"{name}: iapProductId '{row.iapProductId}' is no product of the test store");
            }
            kept.Add(row);
        }
        return kept;
    }

    private static List<string?> KeepPackIds(List<string?>? ids, string field, HashSet<string> packIds, DataCheck check)
    {
        var kept = new List<string?>();
        foreach (var id in ids ?? new())
        {
            if (id is null || !packIds.Contains(id))
            {
                check.Problem($"{field}: '{id}' is no pack of the shop; it is left out");
                continue;
            }
            kept.Add(id);
        }
        return kept;
    }

    /// <summary>
    /// Reports the failure itself, so callers only drop the id. Without an isChest test, as when
    /// text is parsed on its own, any non-blank id passes.
    /// </summary>
    private static bool KnownChest(string? id, string field, Func<string, bool>? isChest, DataCheck check)
    {
        if (!string.IsNullOrWhiteSpace(id) && (isChest is null || isChest(id)))
        {
            return true;
        }
        check.Problem($"{field}: '{id}' is no chest of the chest catalogue; it is left out");
        return false;
    }

    /// <summary>
    /// Replaces 0, negative, NaN and infinite prices by 0.99. NaN already fails value &gt; 0, while
    /// positive infinity passes it and is caught by IsFinite.
    /// </summary>
    private static double Positive(double value, DataCheck check, string field)
    {
        if (value > 0 && double.IsFinite(value))
        {
            return value;
        }
        check.Problem($"{field} must be above 0; 0.99 is used");
        return 0.99;
    }
}
