using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The daily chain: one claim per local calendar day, after a rewarded ad (the panel shows it). A claim
/// grants the day's coins, hard currency and free chest, then moves on to the next day of the chain,
/// and after the last day back to the first. The chain is as long as its reward list; a stored day
/// outside the list wraps into it and a day without a reward is passed over, so the chain never sticks.
/// </summary>
public static class DailyRewardSystem
{
    public const string RewardedDayKey = "DailyReward_Rewarded_Day";
    public const string RewardedLastClaimKey = "DailyReward_Rewarded_LastClaim";
    public const string EventName = "daily_reward";
    public const string RewardedChain = "rewarded_ad";

    private static DailyRewardData? _data;
    private static bool _initialized;
    private static FlagSource? _rewardedFlag;
    private static IAvailabilitySource? _availability;

    static DailyRewardSystem() => EngineStatics.AddReset(Reset);

    public static event Action? OnRewardClaimed;

    public static bool IsInitialized => _initialized;

    /// <summary>The number of days in the chain; 0 without data.</summary>
    public static int ChainLength => _data?.rewardedRewards.Count ?? 0;

    /// <summary>Available while a claim is possible; the same object on every request. Re-evaluated after each claim.</summary>
    public static IAvailabilitySource Availability
    {
        get
        {
            if (_availability is null)
            {
                _rewardedFlag = new FlagSource(CanClaimRewarded);
                _availability = new AnyOf([_rewardedFlag]);
                OnRewardClaimed += RecomputeAvailability;
            }
            return _availability;
        }
    }

    public static void Initialize(DailyRewardData? data)
    {
        _data = data;
        _initialized = true;
    }

    /// <summary>The day the next claim grants, from 0: the stored day brought into the chain.</summary>
    public static int GetRewardedDay() => InChain(SaveFile.Shared.Get(RewardedDayKey, 0));

    public static DayReward? GetRewardedReward() => GetRewardedRewardForDay(GetRewardedDay());

    public static DayReward? GetRewardedRewardForDay(int day)
        => _data is null || day < 0 || day >= _data.rewardedRewards.Count ? null : _data.rewardedRewards[day];

    public static bool CanClaimRewarded() => CanClaim(RewardedLastClaimKey);

    /// <summary>
    /// True when no claim is stored or a new local day has begun since the last one. A stored value
    /// that is no date and time is dropped (logged) and counts as never claimed.
    /// </summary>
    public static bool CanClaim(string lastClaimKey)
    {
        var status = SaveFile.Shared.TryGet(lastClaimKey, out string stored);
        if (status == SaveReadStatus.Missing || (status == SaveReadStatus.Found && string.IsNullOrEmpty(stored)))
        {
            return true;
        }
        if (status != SaveReadStatus.Found || !RewardClock.TryRead(stored, out var last))
        {
            Log.Warning("DailyRewardSystem: Corrupted save data for " + lastClaimKey + ", resetting.");
            SaveFile.Shared.DeleteKey(lastClaimKey);
            return true;
        }
        // The next claim opens at the local midnight that starts the day after the last claim's date.
        var next = last.Date.AddDays(1);
        return RewardClock.LocalNow.DateTime >= next;
    }

    /// <summary>The claimed reward, or none when nothing was claimed (not ready, or no reward in the chain).</summary>
    public static DayReward? ClaimRewarded()
    {
        if (!CanClaimRewarded())
        {
            Log.Info("DailyRewardSystem: Rewarded reward not ready yet.");
            return null;
        }
        var reward = GetRewardedReward();
        if (reward is null)
        {
            Log.Warning("DailyRewardSystem: No rewarded reward configured for current day.");
            return null;
        }
        DeliverReward(reward);
        AdvanceDay(RewardedDayKey, RewardedLastClaimKey);
        SendAnalytics(RewardedChain, GetRewardedDay());
        OnRewardClaimed?.Invoke();
        return reward;
    }

    public static void DeliverReward(DayReward reward)
    {
        if (reward.HasCoins)
        {
            SaveDataStore.AddCoins(reward.coins);
        }
        if (reward.HasHardCurrency)
        {
            SaveDataStore.AddHardCurrency(reward.hardCurrency);
        }
        if (reward.chest is { } chest && ChestSystem.OpenFree(chest.id) is { } card)
        {
            ChestRevealSource.Set(ChestRevealSourceKind.DailyReward, null);
            CaseSceneController.Open(chest, card, null).Forget();
        }
        SaveDataStore.Save();
    }

    /// <summary>The next day of the chain (after the last, the first) and the claim's moment.</summary>
    public static void AdvanceDay(string dayKey, string lastClaimKey)
    {
        var length = Math.Max(1, ChainLength);
        SaveFile.Shared.Set(dayKey, (InChain(SaveFile.Shared.Get(dayKey, 0)) + 1) % length);
        SaveFile.Shared.Set(lastClaimKey, RewardClock.Stamp(RewardClock.LocalNow));
    }

    public static void SendAnalytics(string chainType, int day)
        => AnalyticsManager.Instance?.SendAnalyticsEvent(EventName, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["chain_type"] = chainType,
            ["day"] = day,
        });

    public static void RecomputeAvailability() => _rewardedFlag?.Recompute();

    // A day past the end of a list that got shorter wraps into it; a day without a reward moves on to
    // the next one that has one. Without data the stored day stands.
    private static int InChain(int stored)
    {
        var length = ChainLength;
        if (length == 0)
        {
            return Math.Max(0, stored);
        }
        var day = ((stored % length) + length) % length;
        for (var step = 0; step < length; step++)
        {
            var candidate = (day + step) % length;
            if (_data!.rewardedRewards[candidate] is not null)
            {
                return candidate;
            }
        }
        return day;
    }

    private static void Reset()
    {
        _data = null;
        _initialized = false;
        _rewardedFlag = null;
        _availability = null;
        OnRewardClaimed = null;
    }
}
