/*
 * Pays out a decided level and records its end. Recount and DeclareVictory choose the handler and
 * pass in the kill rewards; a handler does nothing once an outcome is held, otherwise it starts
 * the slow motion, credits and saves the profile, and fills the board and result texts. Finish
 * comes last and sets the flag that IsDecided reads, so a later call pays nothing. Both kinds of
 * loss share CreditLoss, while only a win credits experience and can advance the level.
 */
using System.Collections;
using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Logging;

namespace Dravonel.Level;

public sealed partial class SystemObjectives
{
    /// <summary>Hard currency for each player level a win gains; the results screen shows the same amount.</summary>
    public const int HardCurrencyPerLevelUp = 10;

    public void HandleVictory(UnitRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (IsDecided)
        {
            return;
        }

        StartSmoothTimeScaleChange();
        Log.Info("Все вражеские цели уничтожены! Победа!");
        // Read before the profile's level moves below, so the payout and the progress check both
        // rest on the state in which the level was played.
        var replay = LevelTracker.IsReplay;
        var ratio = CurrentRewardRatio;
        var scaled = rewards.Scaled(ratio);
        var xp = CalculateExperienceReward(ratio);
        CreditExperience(xp);
        SaveDataStore.AddCoins(scaled.TotalReward);
        SaveDataStore.ConsecutiveWins += 1;
        if (!LevelTracker.IsDirectLevel && !LevelTracker.HasDebugVariant && !replay)
        {
            SaveDataStore.Level += 1;
            SaveDataStore.LevelIndex = -1;
        }

        SaveDataStore.Save();
        LevelUnitBoard.SetRewards(scaled);
        _uiUpdater.UpdateVictoryUI(xp, scaled);
        // Goes by the allies counted at set-up, not those left: a scripted victory can arrive with
        // none alive and still end as AlliesSecured.
        Finish(_start.Allies > 0 ? FinishReason.AlliesSecured : FinishReason.AreaIsClear);
    }

    public void HandleDefeat(UnitRewards rewards)
    {
        if (!CreditLoss(rewards, "Союзники уничтожены!", out var scaled))
        {
            return;
        }

        _uiUpdater.UpdateGoldUI();
        _uiUpdater.UpdateDetailedRewardsUI(scaled);
        Finish(FinishReason.AlliesEliminated);
    }

    public void HandleDroneDepletion(UnitRewards rewards)
    {
        if (!CreditLoss(rewards, "Все дроны потеряны", out var scaled))
        {
            return;
        }

        _uiUpdater.UpdateDroneDepletionUI(scaled);
        Finish(FinishReason.DronesLost);
    }

    /// <summary>The level being played pays 500 more per index over the first level's 1000, scaled for replays.</summary>
    public static int CalculateExperienceReward(float ratio)
    {
        var index = LevelTracker.IsDirectLevel ? SaveDataStore.Level : LevelTracker.SelectedLevel;
        var full = (float)(index * 500 + 1000);
        // Index 3 at a ratio of 0.5 gives 2500 * 0.5 = 1250; an exact half rounds to the even
        // neighbour.
        return (int)MathF.Round(full * ratio, MidpointRounding.ToEven);
    }

    public static int CalculateTotalVictoryReward(UnitRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        return rewards.TotalReward;
    }

    public void StartSmoothTimeScaleChange() => _slowMotion.Start();

    public IEnumerator SmoothTimeScaleChange(float duration, float targetScale) => _slowMotion.Change(duration, targetScale);

    /// <summary>A loss pays the (replay-scaled) kill reward and breaks the win streak; nothing else.</summary>
    private bool CreditLoss(UnitRewards rewards, string logLine, out UnitRewards scaled)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // The out value must be set before the early return; callers ignore it when the result is
        // false.
        scaled = rewards;
        if (IsDecided)
        {
            return false;
        }

        StartSmoothTimeScaleChange();
        Log.Info(logLine);
        scaled = rewards.Scaled(CurrentRewardRatio);
        SaveDataStore.AddCoins(scaled.TotalReward);
        SaveDataStore.ConsecutiveWins = 0;
        SaveDataStore.Save();
        LevelUnitBoard.SetRewards(scaled);
        return true;
    }

    /// <summary>Experience is capped at the top level; each player level crossed pays hard currency.</summary>
    private void CreditExperience(int xp)
    {
        // Taken before the experience is written, since the difference afterwards is what pays:
        // going from level 3 to 5 gives 2 * 10 = 20.
        var before = _levelCalculator.GetLevel(SaveDataStore.Experience);
        var cap = Math.Min(_levelCalculator.GetTotalXpForLevel(SafeLevelCalculator.MaxLevel), int.MaxValue);
        // Adding as long keeps a large total from wrapping, and the cap never exceeds
        // int.MaxValue, so the cast back cannot overflow.
        SaveDataStore.Experience = (int)Math.Min((long)SaveDataStore.Experience + xp, cap);
        var gained = _levelCalculator.GetLevel(SaveDataStore.Experience) - before;
        if (gained >= 1)
        {
            SaveDataStore.AddHardCurrency((long)HardCurrencyPerLevelUp * gained);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Player gained {0} level(s): +{1} HardCurrency", gained, HardCurrencyPerLevelUp * gained));
        }
    }
}
