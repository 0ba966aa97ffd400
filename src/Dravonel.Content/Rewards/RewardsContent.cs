using Dravonel.Content.Shop;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Shop;

namespace Dravonel.Content.Rewards;

/// <summary>
/// The daily and hourly rewards as content: their files, their texts, and the daily chain's asset built
/// over the chest catalogue (a day's chest is the very chest the chest service opens).
/// </summary>
public static class RewardsContent
{
    public const string DailyKey = "rewards/daily-file";
    public const string HourlyKey = "rewards/hourly-file";
    public const string DailyDataKey = "rewards/daily";
    public const string TextsPath = "Localization/Rewards.json";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(DailyKey, RewardsReader.DailyFile, stream => RewardsReader.ReadDaily(stream, RewardsReader.DailyFile, id => ShopContent.IsChest(catalog, id)));
        catalog.AddFile(HourlyKey, RewardsReader.HourlyFile, stream => RewardsReader.ReadHourly(stream, RewardsReader.HourlyFile));
        catalog.AddFile("localization/rewards", TextsPath, LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddAsset(DailyDataKey, () => BuildDaily(catalog));
        catalog.AddTemplate(DailyRewardScreen.TemplateKey, () => DailyRewardScreen.Build(catalog));
    }

    public static DailyRewardData? LoadDaily(ContentCatalog catalog)
        => catalog.Contains(DailyDataKey) ? catalog.Load<DailyRewardData>(DailyDataKey) : null;

    /// <summary>The track of a currency, or none when the file has none (its widget is then not built).</summary>
    public static HourlyTrackRow? Track(ContentCatalog catalog, RewardCurrencyType currency)
    {
        if (catalog.Contains(HourlyKey) && catalog.Load<HourlyRewardsFile>(HourlyKey) is { } hourly)
        {
            return hourly.tracks.FirstOrDefault(track => track?.currency == currency);
        }
        Log.Error("[Rewards] The hourly rewards file could not be read; the shop shows no hourly rewards.");
        return null;
    }

    private static DailyRewardData BuildDaily(ContentCatalog catalog)
    {
        var data = new DailyRewardData { Name = "Daily rewards" };
        if (catalog.Load<DailyRewardsFile>(DailyKey) is not { } file)
        {
            Log.Error("[Rewards] The daily rewards file could not be read; the daily chain is empty.");
            return data;
        }
        ShopChestCards.GiveDrawnIcons(catalog);
        foreach (var row in file.rewardedRewards)
        {
            data.rewardedRewards.Add(row is null ? null : Day(catalog, row));
        }
        return data;
    }

    // A day without a picture of its own shows its chest's, else the currency it grants most of.
    private static DayReward Day(ContentCatalog catalog, DayRewardRow row)
    {
        var chest = ShopChestCards.Find(catalog, row.chest);
        var icon = ShopIcons.Find(row.icon)
            ?? (chest is not null ? ShopChestCards.IconOf(chest)
            : ShopIcons.Find(row.hardCurrency > 0 ? ShopIcons.GemsSmall : ShopIcons.CoinsSmall));
        return new DayReward { coins = row.coins, hardCurrency = row.hardCurrency, chest = chest, icon = icon };
    }
}
