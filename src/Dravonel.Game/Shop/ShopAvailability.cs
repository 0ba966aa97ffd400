using Dravonel.Chests;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The condition of the shop's hub badge: the player can afford a chest, a chest bundle or a
/// hard-currency pack, or can watch an hourly rewarded ad on either track. The hourly flags depend on
/// the clock, so the badge polls them.
/// </summary>
public static class ShopAvailability
{
    /// <summary>Any of: each chest's single and bundle price, each hard-currency pack's price, each hourly track's flag (coins first). The caller owns and disposes it.</summary>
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
        hourlyFlags = new List<FlagSource>
        {
            new(HourlyReward.GetOrCreate(RewardCurrencyType.Soft).CanWatchAd),
            new(HourlyReward.GetOrCreate(RewardCurrencyType.Hard).CanWatchAd),
        };
        sources.AddRange(hourlyFlags);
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
