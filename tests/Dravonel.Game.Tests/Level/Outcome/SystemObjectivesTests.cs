/*
 * Checks which finish reason the outcome system gives a small level world, and when it does so.
 * The recount tests place units, call Start so the first frame sets the system up, then kill units
 * and step on before reading the level manager. A death is queued for a later frame and recounted
 * four frames after its delivery, so these tests step six frames or more before asserting. The
 * unit board, save data and pop-up manager are reached through static members, while the outcome
 * level owns the host and is disposed after each test.
 */
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Level;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which matters because
/// they all work on the same static world and save data.
/// </summary>
[Collection("Engine")]
public sealed class SystemObjectivesTests : IDisposable
{
    private readonly OutcomeLevel _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Allies are judged first: with both sides wiped out (2, 2, 2, 2) the result is
    /// AlliesEliminated. With no ally placed, killing both enemies gives AreaIsClear instead of
    /// AlliesSecured. A side that still has a unit, as in (2, 2, 1, 1), decides nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 2, FinishReason.AlliesEliminated)]
    [InlineData(2, 2, 0, 2, FinishReason.AlliesSecured)]
    [InlineData(0, 2, 0, 2, FinishReason.AreaIsClear)]
    [InlineData(2, 2, 1, 2, FinishReason.AlliesSecured)]
    [InlineData(2, 2, 2, 1, FinishReason.AlliesEliminated)]
    [InlineData(2, 2, 1, 1, null)]
    [InlineData(2, 0, 0, 0, null)]
    public void A_recount_ends_the_level_with_the_first_outcome_that_holds_allies_before_enemies(int allies, int enemies, int alliesKilled, int enemiesKilled, FinishReason? expected)
    {
        var ally = _level.Units(allies, ETeam.Ally);
        var enemy = _level.Units(enemies, ETeam.Enemy);
        _level.Start();

        _level.Kill(ally.Take(alliesKilled).Concat(enemy.Take(enemiesKilled)).ToArray());
        _level.Step(6);

        Assert.Equal(expected, _level.Manager.FinishReason);
        // The list of announcements catches a repeated announcement, which the final FinishReason
        // alone would not show.
        Assert.Equal(expected is null ? 0 : 1, _level.Reasons.Count);
        Assert.Equal(expected is null ? GameStage.Menu : GameStage.PostMatch, _level.Game.GameStage);
    }

    [Fact]
    public void A_level_without_enemy_objectives_is_never_won_by_the_recount()
    {
        var ally = _level.Unit(ETeam.Ally);
        var bystander = _level.Unit(ETeam.Neutral);
        _level.Start();

        // The neutral death only serves to trigger a recount while the enemy count is zero, so a
        // zero that was there from the start must not count as a win.
        _level.Kill(bystander);
        _level.Step(6);

        Assert.Null(_level.Manager.FinishReason);
        _level.Kill(ally);
        _level.Step(6);
        Assert.Equal(FinishReason.AlliesEliminated, _level.Manager.FinishReason);
    }

    [Fact]
    public void Deaths_are_recounted_four_frames_after_each_frame_that_brought_them_once_per_frame()
    {
        var enemies = _level.Units(5, ETeam.Enemy);
        _level.Start();
        var recounts = new List<int>();
        var deliveries = new List<int>();
        LevelUnitBoard.Changed += () => recounts.Add(Time.FrameCount);
        // The handler runs once per frame that has deaths, so the two kills of the first batch add
        // one entry to deliveries.
        using var deaths = OutcomeLevel.World.GetEvent<DeadEvent>().Subscribe(_ => deliveries.Add(Time.FrameCount));

        _level.Kill(enemies[0], enemies[1]);
        _level.Step();
        _level.Kill(enemies[2]);
        _level.Step(8);

        Assert.Equal(new[] { deliveries[0], deliveries[0] + 1 }, deliveries);
        // Four frames after each delivery, counted here rather than taken from the system's own constant.
        Assert.Equal(new[] { deliveries[0] + 4, deliveries[0] + 5 }, recounts);
        // Five enemies minus the three killed.
        Assert.Equal(2, LevelUnitBoard.Current.Enemies);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, false, false)]
    [InlineData(0, true, false)]
    public void The_drones_run_out_only_when_none_is_left_to_launch_and_none_flies(int left, bool flying, bool lost)
    {
        // Killing one of three leaves two enemies, and no ally was placed, so neither side's
        // elimination can decide the level and only the drone count is tested.
        var enemy = _level.Units(3, ETeam.Enemy);
        _level.Start();
        _level.DronesLeft = left;
        if (flying)
        {
            _level.FlyingDrone();
        }

        _level.Kill(enemy[0]);
        _level.Step(6);

        Assert.Equal(lost ? FinishReason.DronesLost : null, _level.Manager.FinishReason);
    }

    [Fact]
    public void After_the_first_won_level_the_drones_running_out_offer_one_second_chance_and_the_next_run_out_ends_the_level()
    {
        // The offer depends on a level above zero and, for the pop-up to appear, on a registered
        // SecondChance pop-up, so both are prepared before the system starts.
        SaveDataStore.Level = 1;
        new GameObject("Second chance").AddComponent<PopUp>().type = ToastPopUpType.SecondChance;
        var enemy = _level.Units(4, ETeam.Enemy);
        _level.Start();
        _level.DronesLeft = 0;

        _level.Kill(enemy[0]);
        _level.Step(6);
        var offered = PopUpManager.Current?.Type;
        var stillPlaying = _level.Manager.FinishReason;
        // Hiding the offer here lets the later null check on Current prove that the second run-out
        // opened no new one.
        PopUpManager.Hide();
        _level.DronesLeft = 5;
        _level.Kill(enemy[1]);
        _level.Step(6);
        var withNewDrones = _level.Manager.FinishReason;
        _level.DronesLeft = 0;
        _level.Kill(enemy[2]);
        _level.Step(6);

        Assert.Equal(ToastPopUpType.SecondChance, offered);
        Assert.Null(stillPlaying);
        Assert.Null(withNewDrones);
        Assert.False(_level.Objectives.HasSecondChance);
        Assert.Null(PopUpManager.Current);
        Assert.Equal(FinishReason.DronesLost, _level.Manager.FinishReason);
    }

    [Fact]
    public void A_later_outcome_and_later_recounts_change_nothing_once_the_level_is_decided()
    {
        var enemies = _level.Units(2, ETeam.Enemy);
        var ally = _level.Unit(ETeam.Ally);
        _level.Start();

        _level.Kill(enemies);
        _level.Step(6);
        _level.Kill(ally);
        _level.Step(8);
        // Calls the depletion handler directly, because a decided level must also ignore an
        // outcome that does not come from a recount.
        _level.Objectives.HandleDroneDepletion(UnitRewards.Empty);

        Assert.Equal(new FinishReason?[] { FinishReason.AlliesSecured }, _level.Reasons);
        Assert.Equal(1, SaveDataStore.ConsecutiveWins);
    }

    [Fact]
    public void The_finish_scene_action_leaves_the_level_for_the_menu()
    {
        _level.Unit(ETeam.Enemy);
        _level.Start();

        _level.Game.GameStage = GameStage.PostMatch;

        OutcomeLevel.World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = ActionType.FinishScene });
        _level.Step(6);

        Assert.Equal(GameStage.Menu, _level.Game.GameStage);
        Assert.False(_level.Game.SystemsInitialized);
    }
}
