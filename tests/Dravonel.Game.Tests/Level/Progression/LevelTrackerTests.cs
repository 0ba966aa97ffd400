/*
 * Checks how the static level tracker turns stored progress and a level catalogue into the newest
 * level, the selection, pending chests, replay state and difficulty. The order of calls matters: a
 * test hands over the catalogue with Initialize, writes raw keys into the store, and then calls
 * InitializeState, which reads them. Tests that change progress later go through SaveDataStore and
 * call RefreshCurrentLevelState or InitializeState again. Forced variants and direct starts are
 * laid over the stored selection and must be cleared separately or by Reset.
 */
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelTrackerTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private static KeyValueStore Store => KeyValueStore.Shared;

    /// <summary>
    /// The stored selection is capped by the newest level: 12 with newest 7 gives 7, while 3 is
    /// kept. Without a stored selection the newest level is taken, and a negative level counts as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(7, 12, 7)]
    [InlineData(7, 3, 3)]
    [InlineData(-2, null, 0)]
    public void The_first_read_selects_the_newest_or_the_stored_level_and_saves_the_selection(int level, int? storedSelection, int selected)
    {
        LevelTracker.Initialize(Catalogues.Range(20));
        Store.SetInt("Level", level);
        if (storedSelection is { } stored)
        {
            Store.SetInt("SelectedLevel", stored);
        }

        LevelTracker.InitializeState();

        Assert.Equal(selected, LevelTracker.SelectedLevel);
        // The default of -1 tells a missing key from a saved selection of 0.
        Assert.Equal(selected, Store.GetInt("SelectedLevel", -1));
        Assert.Equal(selected, LevelTracker.CurrentVariantId);
        // The selection must already be written out, leaving no pending change behind.
        Assert.False(SaveDataStore.IsDirty);
        Assert.Contains(_game.Logs.Entries, e => e.Message.StartsWith("[LevelTracker] Newest level ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The result reports whether the newest level moved, not whether the selection did: (7, 3, 8,
    /// 3) returns true although level 3 stays selected. Only a selection that sat on the old newest
    /// level, as in (7, 7, 8, 8), moves along.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 8, 8, true)]
    [InlineData(8, 3, 8, 3, false)]
    [InlineData(7, 3, 8, 3, true)]
    public void A_refresh_moves_a_selection_on_the_newest_level_to_the_new_one_only(int newest, int selected, int levelAfter, int selectedAfter, bool changed)
    {
        LevelTracker.Initialize(Catalogues.Range(20));
        Store.SetInt("Level", newest);
        Store.SetInt("SelectedLevel", selected);
        LevelTracker.InitializeState();
        SaveDataStore.Level = levelAfter;
        SaveDataStore.Save();

        Assert.Equal(changed, LevelTracker.RefreshCurrentLevelState());
        Assert.Equal(levelAfter, LevelTracker.NewestLevel);
        Assert.Equal(selectedAfter, LevelTracker.SelectedLevel);
        Assert.Equal(selectedAfter, LevelTracker.CurrentVariantId);
    }

    [Fact]
    public void Selecting_clamps_and_only_a_changed_selection_clears_the_reported_tutorial_attempt()
    {
        LevelTracker.Initialize(Catalogues.Range(20));
        Store.SetInt("Level", 5);
        LevelTracker.InitializeState();
        LevelTracker.TutorialAttemptSent = true;

        Assert.False(LevelTracker.SelectLevel(5));
        // 99 is clamped to the newest level 5, which is already selected, so this counts as no
        // change and the tutorial flag survives.
        Assert.False(LevelTracker.SelectLevel(99));
        Assert.True(LevelTracker.TutorialAttemptSent);
        // -4 is clamped to 0, which differs from 5, so this call saves the selection and clears
        // the flag.
        Assert.True(LevelTracker.SelectLevel(-4));
        Assert.Equal(0, LevelTracker.SelectedLevel);
        Assert.False(LevelTracker.TutorialAttemptSent);
        Assert.Equal(0, Store.GetInt("SelectedLevel", -1));
        Assert.True(LevelTracker.IsSelectedCompleted);
    }

    /// <summary>
    /// Earned chests are level divided by winsPerChest, rounded down, less those already claimed:
    /// 12 / 5 = 2, and with 1 claimed 1 is pending. The fill stays at 1 while a chest waits, then
    /// shows the remainder, 2 / 5 = 0.4. A missing claimed count is taken as everything earned so
    /// far, so (12, 5, null) has nothing pending. A winsPerChest of 0 behaves like 1: 3 earned less
    /// 1 claimed leaves 2.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 1, 1, 1f, 1, 0.4f)]
    [InlineData(3, 5, null, 0, 0.6f, 0, 0.6f)]
    [InlineData(12, 5, null, 0, 0.4f, 0, 0.4f)]
    [InlineData(12, 5, 0, 2, 1f, 2, 0.4f)]
    [InlineData(3, 0, 1, 2, 1f, 2, 0f)]
    [InlineData(3, 1, 3, 0, 0f, 0, 0f)]
    public void Every_wins_per_chest_first_time_wins_earn_a_chest(int level, int winsPerChest, int? claimed, int pending, float fill, int claimedNow, float fillAfter)
    {
        LevelTracker.Initialize(Catalogues.Range(20, s => s.winsPerChest = winsPerChest));
        Store.SetInt("Level", level);
        if (claimed is { } stored)
        {
            Store.SetInt("MissionsCompleted", stored);
        }

        LevelTracker.InitializeState();

        Assert.Equal(pending, LevelTracker.PendingChests);
        Assert.Equal(pending > 0, LevelTracker.IsChestPending());
        Assert.Equal(fill, LevelTracker.ChestFill, 4);
        // Claiming returns the number of chests taken and empties the queue in one call, so the
        // fill is read again afterwards.
        Assert.Equal(claimedNow, LevelTracker.ClaimAllChests());
        Assert.Equal(0, LevelTracker.PendingChests);
        Assert.Equal(fillAfter, LevelTracker.ChestFill, 4);
        Assert.Equal(SaveDataStore.LevelChestsClaimed, Store.GetInt("MissionsCompleted", -1));
    }

    [Fact]
    public void A_tutorial_level_behind_the_player_is_a_locked_replay_unless_a_variant_is_forced()
    {
        // Level 2 is marked as a tutorial and lies behind the newest level 6, which makes the
        // selection both a replay and locked.
        LevelTracker.Initialize(Catalogues.Range(20, s => s.variants[2]!.isTutorialLevel = true));
        Store.SetInt("Level", 6);
        Store.SetInt("SelectedLevel", 2);
        LevelTracker.InitializeState();

        Assert.True(LevelTracker.IsReplay);
        Assert.True(LevelTracker.IsSelectedLocked);

        // 77 is not in the catalogue of 20, so it is refused and the selected level's own variant
        // stays in force.
        Assert.False(LevelTracker.SetDebugVariant(77));
        Assert.Equal(-1, LevelTracker.DebugVariantId);
        Assert.Equal(2, LevelTracker.CurrentVariantId);

        Assert.True(LevelTracker.SetDebugVariant(9));
        Assert.False(LevelTracker.IsReplay);
        Assert.False(LevelTracker.IsSelectedLocked);
        Assert.Equal(9, LevelTracker.CurrentVariantId);

        // The forced variant is removed first, so that the missing replay state below comes from
        // the direct start alone.
        LevelTracker.ClearDebugVariant();
        LevelTracker.SetDirectLevel("Village", LevelMode.Defend);
        Assert.False(LevelTracker.IsReplay);
        Assert.Equal(LevelMode.Defend, LevelTracker.DirectLevelMode);
    }

    [Fact]
    public void Without_a_catalogue_nothing_resolves_and_the_numbers_are_their_defaults()
    {
        // A null catalogue is accepted: lookups give null or false and the numbers fall back to
        // fixed defaults instead of throwing.
        LevelTracker.Initialize(null);
        Store.SetInt("Level", 40);
        LevelTracker.InitializeState();

        Assert.False(LevelTracker.IsCurrentLevelValid);
        Assert.Null(LevelTracker.GetLevel(0));
        Assert.Equal(1f, LevelTracker.ReplayRewardRatio);
        Assert.Equal(5, LevelTracker.WinsPerChest);
        Assert.Equal(1f, LevelTracker.DifficultyMultiplier);
        Assert.False(LevelTracker.SetDebugVariant(0));
        // Without a catalogue the list runs from level 0 to the newest level 40, which makes 41
        // entries.
        Assert.Equal(41, LevelTracker.ListedLevelCount);
    }

    /// <summary>
    /// The multiplier takes its first step at newest level 30, from 1 to 1.02. Level 0 is selected
    /// in both rows, so a multiplier based on the selection would give the same value twice.
    /// </summary>
    [Theory]
    [InlineData(29, 1f)]
    [InlineData(30, 1.02f)]
    public void The_difficulty_follows_the_newest_level_also_in_a_replay(int newest, float expected)
    {
        LevelTracker.Initialize(Catalogues.Range(60, s => s.replayRewardRatio = 3f));
        Store.SetInt("Level", newest);
        Store.SetInt("SelectedLevel", 0);
        LevelTracker.InitializeState();

        Assert.True(LevelTracker.IsReplay);
        Assert.Equal(expected, LevelTracker.DifficultyMultiplier, 4);
        // The configured ratio of 3 is limited to 1, so a replay pays no more than the full
        // reward.
        Assert.Equal(1f, LevelTracker.ReplayRewardRatio);
        Assert.Equal(120, LevelTracker.ListedLevelCount);
    }

    [Fact]
    public void A_progress_reset_goes_back_to_the_first_level_but_keeps_the_catalogue()
    {
        var settings = Catalogues.Range(20);
        LevelTracker.Initialize(settings);
        Store.SetInt("Level", 6);
        LevelTracker.InitializeState();
        // A forced variant and a direct start are both set, so that Reset has to clear each of
        // them along with the stored progress.
        LevelTracker.SetDebugVariant(3);
        LevelTracker.SetDirectLevel("Village", LevelMode.Clear);

        LevelTracker.Reset();

        // The same instance must remain, as levels could not be resolved after a reset without
        // calling Initialize again.
        Assert.Same(settings, LevelTracker.LevelSettings);
        Assert.Equal(0, LevelTracker.NewestLevel);
        Assert.Equal(0, LevelTracker.SelectedLevel);
        Assert.Null(LevelTracker.CurrentLevel);
        Assert.False(LevelTracker.IsDirectLevel);
        Assert.Null(LevelTracker.DirectLevelSceneName);
        Assert.Equal(LevelMode.None, LevelTracker.DirectLevelMode);
        Assert.False(LevelTracker.HasDebugVariant);
    }

    [Fact]
    public void Reading_the_progression_again_keeps_unsaved_profile_changes_and_the_win_streak()
    {
        LevelTracker.Initialize(Catalogues.Range(20));
        LevelTracker.InitializeState();
        SaveDataStore.Coins = 250;
        SaveDataStore.ConsecutiveWins = 3;

        // Reading again must not replace the coins held in memory with older stored ones; the next
        // asserts show that 250 also reached the store.
        LevelTracker.InitializeState();

        Assert.Equal(250, SaveDataStore.Coins);
        Assert.Equal(250, Store.GetInt("Coins", 0));

        SaveDataStore.Experience = 1200;
        LevelTracker.RefreshCurrentLevelState();

        // The refresh path must keep unsaved changes too, and the streak of 3 has to survive both
        // reads.
        Assert.Equal(1200, SaveDataStore.Experience);
        Assert.Equal(3, SaveDataStore.ConsecutiveWins);
    }
}
