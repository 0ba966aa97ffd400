/*
 * Tests when off-screen markers are drawn and which units have one. OffScreenIndicatorController
 * listens to GameManager's stage changes from its start and switches the indicator's drawing,
 * while UnitOffScreenMark decides whether a unit's OffScreenTarget is in the shared Active set.
 * Controlled and Unit build the two kinds of object; both need a host step before their behaviour
 * can be checked.
 */
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class OffScreenIndicatorControllerTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GameStage.DroneControl, true)]
    [InlineData(GameStage.DroneChoose, true)]
    [InlineData(GameStage.Replay, true)]
    [InlineData(GameStage.Cutscene, false)]
    [InlineData(GameStage.PostMatch, false)]
    [InlineData(GameStage.GameWon, false)]
    [InlineData(GameStage.GameLost, false)]
    [InlineData(GameStage.Pause, false)]
    [InlineData(GameStage.Menu, false)]
    public void The_indicator_draws_only_while_flying_choosing_or_replaying(GameStage stage, bool drawing)
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var indicator = Controlled();
        _game.Host.Step(1f / 30f);

        // From a stage with the opposite answer, so a handler that ignores the stage is caught.
        manager.GameStage = drawing ? GameStage.Cutscene : GameStage.DroneControl;
        var before = indicator.Drawing;
        manager.GameStage = stage;

        // The first half proves that the starting stage really gave the opposite answer, so the
        // second half cannot pass by simply staying put.
        Assert.Equal((!drawing, drawing), (before, indicator.Drawing));
    }

    [Fact]
    public void The_current_stage_is_not_applied_at_start_only_the_next_change()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        // Set before the controller starts. Drawing is then forced off, so applying the current
        // stage at start would turn it on and show up in atStart.
        manager.GameStage = GameStage.DroneControl;
        var indicator = Controlled();
        indicator.SetDrawing(false);
        _game.Host.Step(1f / 30f);
        var atStart = indicator.Drawing;

        manager.GameStage = GameStage.DroneChoose;

        Assert.Equal((false, true), (atStart, indicator.Drawing));
    }

    [Fact]
    public void A_missing_indicator_only_warns_and_a_missing_game_manager_leaves_the_controller_inert()
    {
        var indicator = Controlled();
        var unwired = new GameObject("Unwired").AddComponent<OffScreenIndicatorController>();
        _game.Host.Step(1f / 30f);
        // The manager arrives after the controllers have started without one. They do not pick it
        // up later, so the stage change below leaves the indicator off.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        indicator.SetDrawing(false);

        manager.GameStage = GameStage.DroneControl;
        // Called directly, because the stage change does not reach a controller that started
        // without a manager.
        unwired.ShowOffScreenIndicator(GameStage.DroneControl);

        Assert.True(_game.Logs.Contains(LogLevel.Warning, "OffScreenIndicator is missing!"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "Game Manager is missing!"));
        Assert.False(indicator.Drawing);
    }

    [Fact]
    public void A_unit_loses_its_marker_when_its_hit_points_run_out_not_when_it_is_hit()
    {
        var unit = Unit(out var target);
        var health = World.Default!.GetStash<Health>();
        var entity = EntityProvider.EntityOf(unit);
        var marked = new List<bool>();

        // One hit point is enough to keep the marker and zero removes it, so the test is on health
        // running out and not on damage.
        foreach (var hp in new[] { 100f, 1f, 0f, 50f })
        {
            health.Get(entity).currentHp = hp;
            _game.Host.Step(1f / 30f);
            marked.Add(OffScreenTarget.Active.Contains(target));
        }

        // Healed after death (a stray repair), it stays unmarked: dead is dead.
        Assert.Equal(new[] { true, true, false, false }, marked);
    }

    [Theory]
    [InlineData(LevelMode.Support, true)]
    [InlineData(LevelMode.Clear, false)]
    public void A_unit_marked_for_one_mode_only_is_marked_in_levels_of_that_mode(LevelMode mode, bool marked)
    {
        new GameObject("LevelManager").AddComponent<LevelManager>().SetLevelMode(mode);
        // Unit returns an object that is already active, so the mode limit is set afterwards but
        // still before the first step.
        Unit(out var target).GetComponent<UnitOffScreenMark>()!.OnlyInMode = LevelMode.Support;

        _game.Host.Step(1f / 30f);
        _game.Host.Step(1f / 30f);

        Assert.Equal(marked, OffScreenTarget.Active.Contains(target));
    }

    private static GameObject Unit(out OffScreenTarget target)
    {
        var unit = new GameObject("Unit");
        // Kept inactive while it is put together, so that the entity gets its 100 hit points when
        // the unit is switched on.
        unit.SetActive(false);
        unit.AddComponent<ProvideHealth>().Value = new Health { maxHp = 100f, currentHp = 100f };
        target = unit.AddComponent<OffScreenTarget>();
        unit.AddComponent<UnitOffScreenMark>();
        unit.SetActive(true);
        return unit;
    }

    /// <summary>
    /// The indicator is assigned after AddComponent, so callers must not step the host in between;
    /// the controller starts with it in place on the next step.
    /// </summary>
    private static OffScreenIndicator Controlled()
    {
        var indicator = new GameObject("Indicator").AddComponent<OffScreenIndicator>();
        new GameObject("Controller").AddComponent<OffScreenIndicatorController>().offScreenIndicator = indicator;
        return indicator;
    }
}
