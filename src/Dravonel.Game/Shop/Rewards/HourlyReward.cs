using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;

namespace Dravonel.Shop;

/// <summary>
/// One track of hourly rewarded ads: a limited number of ads pay per period, and the period starts
/// again with the first check after it has run out. The count and the period's start live in the save
/// file. <see cref="CanWatchAd"/> moves the period forward, so every caller (the widget, the shop badge,
/// the notices on leaving) sees the same period.
/// </summary>
public sealed class HourlyReward
{
    public const string EVENT_HOURLY_REWARD = "hourly_reward";
    public const string CountKeySuffix = "HourlyReward_AdWatchedCount";
    public const string PeriodKeySuffix = "HourlyReward_AdWatchedHour";
    public const string SoftPrefix = "Soft_";
    public const string HardPrefix = "Hard_";

    private readonly string _adWatchedCountKey;
    private readonly string _adWatchedHourKey;
    private int _baseRewardAmount = 10;
    private int _adWatchPerPeriod = 2;
    private int _cooldownHours = 1;

    static HourlyReward() => EngineStatics.AddReset(static () =>
    {
        Soft = null;
        Hard = null;
    });

    public HourlyReward(string keyPrefix)
    {
        _adWatchedCountKey = keyPrefix + CountKeySuffix;
        _adWatchedHourKey = keyPrefix + PeriodKeySuffix;
    }

    /// <summary>The coins track, once something has needed it.</summary>
    public static HourlyReward? Soft { get; set; }

    /// <summary>The hard-currency track, once something has needed it.</summary>
    public static HourlyReward? Hard { get; set; }

    public int AdWatchPerPeriod => _adWatchPerPeriod;

    public int CooldownHours => _cooldownHours;

    /// <summary>The shared track of that currency, made with its key prefix on first use.</summary>
    public static HourlyReward GetOrCreate(RewardCurrencyType currency)
        => currency == RewardCurrencyType.Hard ? Hard ??= new HourlyReward(HardPrefix) : Soft ??= new HourlyReward(SoftPrefix);

    public void Initialize(int baseRewardAmount, int adWatchedPerPeriod, int cooldownHours)
    {
        _baseRewardAmount = baseRewardAmount;
        _adWatchPerPeriod = adWatchedPerPeriod;
        _cooldownHours = cooldownHours;
    }

    public int GetRewardAmount() => _baseRewardAmount;

    public int WatchedThisPeriod => SaveFile.Shared.Get(_adWatchedCountKey, 0);

    /// <summary>
    /// Whether another ad pays in the current period. With no period stored, with one that has run out,
    /// or with one that cannot be read, a new period starts now with its count at 0.
    /// </summary>
    public bool CanWatchAd()
    {
        var status = SaveFile.Shared.TryGet(_adWatchedHourKey, out string stored);
        var now = RewardClock.LocalNow;
        if (status == SaveReadStatus.Missing || (status == SaveReadStatus.Found && string.IsNullOrEmpty(stored)))
        {
            SaveFile.Shared.Set(_adWatchedHourKey, RewardClock.Stamp(now));
            return true;
        }
        if (status != SaveReadStatus.Found || !RewardClock.TryRead(stored, out var start))
        {
            Log.Warning("HourlyReward: Unreadable period start for " + _adWatchedHourKey + ", starting a new period.");
            StartPeriod(now);
            return true;
        }
        if ((now - start).TotalHours >= _cooldownHours)
        {
            StartPeriod(now);
            return true;
        }
        return WatchedThisPeriod < _adWatchPerPeriod;
    }

    /// <summary>Until the current period ends; zero with no period, an unreadable one or one that has run out. Writes nothing.</summary>
    public TimeSpan GetTimeUntilNextPeriod()
    {
        if (SaveFile.Shared.TryGet(_adWatchedHourKey, out string stored) != SaveReadStatus.Found || !RewardClock.TryRead(stored, out var start))
        {
            return TimeSpan.Zero;
        }
        var remaining = start + TimeSpan.FromHours(_cooldownHours) - RewardClock.LocalNow;
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }

    /// <summary>Counts one paid ad and reports it; the limit is the caller's to test.</summary>
    public void OnAdWatched()
    {
        SaveFile.Shared.Set(_adWatchedCountKey, WatchedThisPeriod + 1);
        SendHourlyRewardEvent("rewarded_ad");
    }

    public void SendHourlyRewardEvent(string rewardType)
        => AnalyticsManager.Instance?.SendAnalyticsEvent(EVENT_HOURLY_REWARD, new Dictionary<string, string>(StringComparer.Ordinal) { ["reward_type"] = rewardType });

    private void StartPeriod(DateTimeOffset now)
    {
        SaveFile.Shared.Set(_adWatchedCountKey, 0);
        SaveFile.Shared.Set(_adWatchedHourKey, RewardClock.Stamp(now));
    }
}
