using System.Text.Json;
using Dravonel.Chests;
using Dravonel.Engine.Content;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// Reads the offers file. An offer without an id, with an id already taken or without a store product
/// is reported and left out; a product the test store does not sell, a chest the chest catalogue does
/// not hold, an unknown picture, a bad number and a menu entry naming no offer are reported, and the
/// value set back or left out.
/// </summary>
public static class OfferCatalogueReader
{
    public const string DefaultFile = "Shop/Offers.json";
    public const int MaxAmount = 1_000_000;
    public const int MaxChestCount = 100;
    public const int MaxSalePercent = 1000;

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading() => JsonMetadataWarmUp.Prepare(OfferJsonContext.Default.OfferCatalogue, DefaultFile);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not an offers file.</summary>
    public static OfferCatalogue Read(Stream stream, string file = DefaultFile, Func<string, bool>? isChest = null, Func<string, bool>? isProduct = null)
        => Validate(JsonSerializer.Deserialize(stream, OfferJsonContext.Default.OfferCatalogue), new DataCheck(file), isChest, isProduct);

    public static OfferCatalogue Parse(string json, string file = DefaultFile, Func<string, bool>? isChest = null, Func<string, bool>? isProduct = null)
        => Validate(JsonSerializer.Deserialize(json, OfferJsonContext.Default.OfferCatalogue), new DataCheck(file), isChest, isProduct);

    /// <summary>The offer asset of a row, its pictures and chests found by name.</summary>
    public static SpecialOfferData BuildOffer(OfferRow row, Func<string, Sprite?> findPicture, Func<string, ChestData?> findChest) => new()
    {
        Name = row.id,
        id = row.id,
        displayName = row.displayName,
        description = row.description,
        sortOrder = row.sortOrder,
        icon = findPicture(row.icon),
        background = findPicture(row.background),
        iapProductId = row.iapProductId,
        priceDisplayText = row.priceDisplayText,
        priceBeforeDiscountText = row.priceBeforeDiscountText,
        salePercent = row.salePercent,
        popupType = row.popupType,
        coinsReward = row.coinsReward,
        hardCurrencyReward = row.hardCurrencyReward,
        chestRewards = ChestRewards(row, findChest),
        offerDuration = row.offerDuration,
    };

    // A loop, not a projection: the projection's copy into an array of these values is generic code the
    // ahead-of-time image lacks, and the boot compiled it on the main thread.
    private static ChestRewardEntry[] ChestRewards(OfferRow row, Func<string, ChestData?> findChest)
    {
        var rewards = new ChestRewardEntry[row.chestRewards.Count];
        for (int i = 0; i < rewards.Length; i++)
        {
            var entry = row.chestRewards[i]!;
            rewards[i] = new ChestRewardEntry(findChest(entry.chest), entry.count);
        }
        return rewards;
    }

    private static OfferCatalogue Validate(OfferCatalogue? catalogue, DataCheck check, Func<string, bool>? isChest, Func<string, bool>? isProduct)
    {
        if (catalogue is null)
        {
            throw new JsonException("The offers file holds no data");
        }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<OfferRow?>();
        // By index: a query pairing each row with its index is generic code the start compiles.
        var source = catalogue.offers ?? new();
        for (int i = 0; i < source.Count; i++)
        {
            var row = source[i];
            if (row is null || string.IsNullOrWhiteSpace(row.id) || !ids.Add(row.id))
            {
                check.Problem($"offer {i}: no id, or an id already taken; it is left out");
                continue;
            }
            if (string.IsNullOrWhiteSpace(row.iapProductId))
            {
                check.Problem($"offer '{row.id}': no iapProductId; it cannot be sold and is left out");
                continue;
            }
            Clean(row, check, isChest, isProduct);
            kept.Add(row);
        }
        catalogue.offers = kept;
        catalogue.menuOffers = (catalogue.menuOffers ?? new()).Where(id =>
        {
            if (id is not null && kept.Exists(offer => offer!.id == id))
            {
                return true;
            }
            check.Problem($"menuOffers: '{id}' is no offer of the file; it is left out");
            return false;
        }).ToList();
        return catalogue;
    }

    private static void Clean(OfferRow row, DataCheck check, Func<string, bool>? isChest, Func<string, bool>? isProduct)
    {
        var name = $"offer '{row.id}'";
        row.displayName = string.IsNullOrWhiteSpace(row.displayName) ? row.id : row.displayName;
        row.description = string.IsNullOrWhiteSpace(row.description) ? row.id : row.description;
        row.icon = KnownPicture(row.icon, name + " icon", check);
        row.background = KnownPicture(row.background, name + " background", check);
        row.priceDisplayText ??= string.Empty;
        row.priceBeforeDiscountText ??= string.Empty;
        if (isProduct is not null && !isProduct(row.iapProductId))
        {
            check.Problem($"{name}: iapProductId '{row.iapProductId}' is no product of the test store");
        }
        if (!Enum.IsDefined(row.popupType))
        {
            check.Problem($"{name}: popupType is undefined; SpecialOffer is used");
            row.popupType = ToastPopUpType.SpecialOffer;
        }
        row.salePercent = check.Within(row.salePercent, 0, MaxSalePercent, 0, name + " salePercent");
        row.coinsReward = check.Within(row.coinsReward, 0, MaxAmount, 0, name + " coinsReward");
        row.hardCurrencyReward = check.Within(row.hardCurrencyReward, 0, MaxAmount, 0, name + " hardCurrencyReward");
        row.chestRewards = (row.chestRewards ?? new()).Where(entry =>
        {
            if (entry is not null && !string.IsNullOrWhiteSpace(entry.chest) && (isChest is null || isChest(entry.chest)))
            {
                entry.count = check.Within(entry.count, 0, MaxChestCount, 1, $"{name} chest '{entry.chest}' count");
                return true;
            }
            check.Problem($"{name}: chest '{entry?.chest}' is no chest of the chest catalogue; it is left out");
            return false;
        }).ToList();
        var duration = row.offerDuration;
        row.offerDuration = new OfferDuration(
            check.Within(duration.hours, 0, 999, 0, name + " offerDuration hours"),
            check.Within(duration.minutes, 0, 59, 0, name + " offerDuration minutes"),
            check.Within(duration.seconds, 0, 59, 0, name + " offerDuration seconds"));
    }

    private static string KnownPicture(string? picture, string field, DataCheck check)
    {
        if (string.IsNullOrEmpty(picture) || OfferIcons.IsKnown(picture))
        {
            return picture ?? string.Empty;
        }
        check.Problem($"{field}: '{picture}' is no drawn offer picture; none is shown");
        return string.Empty;
    }
}
