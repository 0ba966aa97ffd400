using Dravonel.Chests;
using Dravonel.Engine.Hosting;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The condition of the shop's hub badge: the player can afford a chest, a chest bundle or a
/// hard-currency pack, or can watch an hourly rewarded ad. The hourly rewards register their
/// "can watch now" checks here; they depend on the clock, so the badge polls them.
/// </summary>
public static class ShopAvailability
{
    private static readonly List<Func<bool>> HourlyChecks = new();

    static ShopAvailability() => EngineStatics.AddReset(static () => HourlyChecks.Clear());

    /// <summary>A rewarded-ad reward that comes back with the hours; its flag joins every badge made from now on.</summary>
    public static void RegisterHourlyCheck(Func<bool> canWatchAd)
    {
        if (!HourlyChecks.Contains(canWatchAd))
        {
            HourlyChecks.Add(canWatchAd);
        }
    }

    /// <summary>Any of: each chest's single and bundle price, each hard-currency pack's price, each hourly flag. The caller owns and disposes it.</summary>
    public static IAvailabilitySource Create(out List<FlagSource> hourlyFlags)
    {
        var sources = new List<IAvailabilitySource>();
        if (ChestSystem.IsInitialized)
        {
            foreach (var chest in ChestSystem.GetAllChests() ?? [])
            {
                if (chest is null)
                {
                    continue;
                }
                sources.Add(new CostMet(CostMet.CurrencyKind.Hard, chest.price));
                sources.Add(new CostMet(CostMet.CurrencyKind.Hard, chest.bundlePrice));
            }
        }
        if (ShopSystem.IsInitialized)
        {
            AddCostSources(sources, ShopSystem.GetCashPacks());
            AddCostSources(sources, ShopSystem.GetGoldPacks());
        }
        hourlyFlags = new List<FlagSource>();
        foreach (var check in HourlyChecks)
        {
            var flag = new FlagSource(check);
            hourlyFlags.Add(flag);
            sources.Add(flag);
        }
        return new AnyOf(sources.ToArray());
    }

    public static void AddCostSources(List<IAvailabilitySource> sources, List<ShopItemData?>? items)
    {
        foreach (var item in items ?? [])
        {
            if (item is { priceType: ShopPriceType.HardCurrency })
            {
                sources.Add(new CostMet(CostMet.CurrencyKind.Hard, item.currencyPrice));
            }
        }
    }
}
