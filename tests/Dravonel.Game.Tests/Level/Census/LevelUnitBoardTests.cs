/*
 * These tests cover LevelUnitBoard, the static board that holds a level's start census, current
 * census and rewards and tells listeners about changes. Its state and listeners outlive a test, so
 * they are reset before and after each one.
 */
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelUnitBoardTests : IDisposable
{
    private readonly UnitTypes _types = new();

    public LevelUnitBoardTests() => LevelUnitBoard.ResetStatics();

    public void Dispose() => LevelUnitBoard.ResetStatics();

    [Fact]
    public void A_level_copies_its_start_census_into_both_kept_censuses_and_clears_the_last_rewards()
    {
        // The references are taken before the level begins, to show that the board refills the
        // same two objects and that holders needn't fetch them again.
        var start = LevelUnitBoard.Start;
        var current = LevelUnitBoard.Current;
        var census = new UnitCensus();
        census.Add(ETeam.Enemy, _types.Tank, 3);
        var started = 0;
        var changed = 0;
        LevelUnitBoard.LevelStarted += () => started++;
        LevelUnitBoard.Changed += () => changed++;
        LevelUnitBoard.SetRewards(new UnitRewards());

        LevelUnitBoard.BeginLevel(census);
        // The caller's census is emptied and reused, so the start count of 3 survives only if
        // BeginLevel copied it.
        census.Clear();
        census.Add(ETeam.Enemy, _types.Tank, 1);
        LevelUnitBoard.SetCurrent(census);

        Assert.Same(start, LevelUnitBoard.Start);
        Assert.Same(current, LevelUnitBoard.Current);
        Assert.Equal(3, start.CountOf(_types.Tank));
        Assert.Equal(1, current.CountOf(_types.Tank));
        Assert.Same(UnitRewards.Empty, LevelUnitBoard.Rewards);
        Assert.Equal((1, 1), (started, changed));
    }

    [Fact]
    public void Rewards_are_never_none_and_a_reset_drops_counts_and_listeners()
    {
        var heard = 0;
        LevelUnitBoard.Changed += () => heard++;
        var census = new UnitCensus();
        census.Add(ETeam.Ally, null, 2);
        LevelUnitBoard.BeginLevel(census);

        LevelUnitBoard.SetRewards(null);
        Assert.Same(UnitRewards.Empty, LevelUnitBoard.Rewards);

        LevelUnitBoard.ResetStatics();
        LevelUnitBoard.SetCurrent(null);

        // The listener was attached before BeginLevel, so zero also shows that neither BeginLevel
        // nor SetRewards(null) raises Changed.
        Assert.Equal(0, heard);
        Assert.Equal(0, LevelUnitBoard.Start.Allies);
    }
}
