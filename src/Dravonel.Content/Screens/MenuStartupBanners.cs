/*
 * Turns the startup banner file into a carousel component on a host object. Register has to run
 * first: it stores the file's reader under FileKey, and Build then loads the checked rows from the
 * same catalogue and maps each to an entry, in file order. Offer ids are matched twice, by IsOffer
 * while the file is read and by Build against the loaded offer database.
 */
using Dravonel.Content.Shop;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>The menu's startup carousel from its file, its offer banners over the very offers the shop sells.</summary>
public static class MenuStartupBanners
{
    public const string FileKey = "screens/startup-banners";

    public static void Register(ContentCatalog catalog)
        => catalog.AddFile(FileKey, StartupBannersReader.DefaultFile, stream => StartupBannersReader.Read(stream, StartupBannersReader.DefaultFile, id => IsOffer(catalog, id)));

    public static StartupBannerCarousel? Build(GameObject host, ContentCatalog catalog)
    {
        if (!catalog.Contains(FileKey) || catalog.Load<StartupBanners>(FileKey) is not { } banners)
        {
            Log.Error("[StartupBannerCarousel] The startup banner file could not be read; no banner opens at start.");
            return null;
        }
        var carousel = host.AddComponent<StartupBannerCarousel>();
        carousel.minLevel = banners.minLevel;
        carousel.popupPriority = banners.popupPriority;
        // Without an offer database the list is empty, and an offer banner still gets its entry,
        // with a null offer.
        var offers = OfferContent.LoadDatabase(catalog)?.offers ?? [];
        foreach (var row in banners.entries)
        {
            // The reader drops null rows and undefined kinds, so only Simple reaches the last arm.
            carousel.entries.Add(row!.kind switch
            {
                StartupBannerKind.Offer => new SpecialOfferBannerEntry { Name = row.offer, offer = offers.FirstOrDefault(offer => offer?.id == row.offer) },
                StartupBannerKind.Ad => new AdBannerEntry { Name = "No ads", popupType = row.popupType },
                _ => new SimpleBannerEntry { Name = row.popupType.ToString(), popupType = row.popupType },
            });
        }
        return carousel;
    }

    public static bool IsOffer(ContentCatalog catalog, string id)
        => catalog.Load<OfferCatalogue>(OfferContent.CatalogueKey) is { } offers && offers.offers.Exists(row => row?.id == id);
}
