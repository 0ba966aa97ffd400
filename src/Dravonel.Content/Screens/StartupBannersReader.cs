using System.Text.Json;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Screens;

/// <summary>
/// Reads the startup carousel's file. A banner of an undefined kind or pop-up type, or an offer banner
/// naming no offer of the offers file, is reported and left out; a level outside the levels is reported
/// and set back to 3.
/// </summary>
public static class StartupBannersReader
{
    public const string DefaultFile = "Screens/StartupBanners.json";

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a banner list.</summary>
    public static StartupBanners Read(Stream stream, string file = DefaultFile, Func<string, bool>? isOffer = null)
        => Validate(JsonSerializer.Deserialize(stream, ScreensJsonContext.Default.StartupBanners), new DataCheck(file), isOffer);

    public static StartupBanners Parse(string json, string file = DefaultFile, Func<string, bool>? isOffer = null)
        => Validate(JsonSerializer.Deserialize(json, ScreensJsonContext.Default.StartupBanners), new DataCheck(file), isOffer);

    private static StartupBanners Validate(StartupBanners? banners, DataCheck check, Func<string, bool>? isOffer)
    {
        if (banners is null)
        {
            throw new JsonException("The startup banner file holds no data");
        }
        banners.minLevel = check.Within(banners.minLevel, 0, 1000, 3, "minLevel");
        var kept = new List<StartupBannerRow?>();
        // By index: a query pairing each row with its index is generic code the start compiles.
        var source = banners.entries ?? new();
        for (int i = 0; i < source.Count; i++)
        {
            var row = source[i];
            if (row is null || !Enum.IsDefined(row.kind) || !Enum.IsDefined(row.popupType))
            {
                check.Problem($"banner {i}: missing, or an undefined kind or popupType; it is left out");
                continue;
            }
            row.offer ??= string.Empty;
            if (row.kind == StartupBannerKind.Offer && (row.offer.Length == 0 || (isOffer is not null && !isOffer(row.offer))))
            {
                check.Problem($"banner {i}: '{row.offer}' is no offer of the offers file; it is left out");
                continue;
            }
            kept.Add(row);
        }
        banners.entries = kept;
        return banners;
    }
}
