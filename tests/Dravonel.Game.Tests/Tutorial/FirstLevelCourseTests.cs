/*
 * Flies a drone through a line of checkpoints and checks how the course controller reacts: which
 * tutorial it starts, where the next launch begins and when victory is declared. The constructor
 * builds the gates before it activates the controller, then ends the opening tutorial so that
 * tests start with an idle driver. FlyThrough produces the physics contact, EndRunningTutorial
 * clears what the contact started, and actions raised on the world's event are collected in order.
 * The last test covers the controller's slow-motion ramp.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Tutorial;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Tutorial;

/// <summary>The checkpoint course on five checkpoints 20 m apart: stage 1 is 0 to 2, stage 2 is 3 and 4.</summary>
[Collection("Engine")]
public sealed class FirstLevelCourseTests : IDisposable
{
    private readonly TutorialFixture _f = new();
    private readonly List<CheckpointProvider> _checkpoints = new();
    private readonly TutorialController _course;
    private readonly Transform _spawner;
    private readonly List<ActionType> _actions = new();

    public FirstLevelCourseTests()
    {
        foreach (var name in new[] { "Initial", "Joystick", "Acceleration", "Restart", "Final", "Battery", "PostMatch" })
        {
            _f.Driver.tutorials.Add(TutorialFixture.Config(name, GameStage.Menu, _f.StepOnTarget()));
        }

        for (var i = 0; i < 5; i++)
        {
            // Inactive until its index is set, so the provider never goes live with the default
            // index.
            var gate = new GameObject("Checkpoint " + i) { Layer = GameLayers.NoDroneCollision };
            gate.SetActive(false);
            gate.Transform.Position = new Vector3(0f, 10f, 20f * i);
            gate.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 2f);
            var checkpoint = gate.AddComponent<CheckpointProvider>();
            checkpoint.checkpointIndex = i;
            gate.SetActive(true);
            _checkpoints.Add(checkpoint);
        }

        _spawner = new GameObject("Drone spawner").Transform;
        var host = new GameObject("Tutorial controller");
        host.SetActive(false);
        _course = host.AddComponent<TutorialController>();
        _course.tutorialSequenceInFirstLevel = _f.Driver;
        _course.stage1LastCheckpointIndex = 2;
        // Passing checkpoint 2 both closes stage 1 and starts the acceleration tutorial.
        _course.secondTutorialIndex = 2;
        _course.spawnPoint = _spawner;
        _course.secondStageSpawnPoint = new Vector3(5f, 30f, 40f);
        _course.tutorialSequences = new TutorialController.TutorialSequences
        {
            initialTutorial = "Initial",
            joystickInitial = "Joystick",
            acceleration = "Acceleration",
            restart = "Restart",
            finalTutorial = "Final",
            onBatteryLow = "Battery",
        };
        host.SetActive(true);
        // Records actions in the order they arrive, which lets a test check the sequence and that
        // nothing is sent twice.
        World.Default!.GetEvent<ActionEvent>().Subscribe(events =>
        {
            foreach (var action in events)
            {
                _actions.Add(action.actionType);
            }
        });
        _f.Step(2);
        EndRunningTutorial();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Loops because ending one tutorial can bring up another; it returns only when none is active.
    /// </summary>
    private void EndRunningTutorial()
    {
        while (_f.Driver.HasActiveTutorial)
        {
            _f.Driver.ForceNextStep();
        }
    }

    /// <summary>
    /// Both kinds have the same layer and collider, so the provider component alone decides whether
    /// a checkpoint accepts the flyer.
    /// </summary>
    private static GameObject Flyer(string name, bool activeDrone)
    {
        var go = new GameObject(name) { Layer = GameLayers.Drone };
        go.SetActive(false);
        go.AddComponent<SphereCollider>().Radius = 0.45f;
        if (activeDrone)
        {
            go.AddComponent<ProvideActiveDrone>();
        }
        else
        {
            go.AddComponent<ProvideTeam>();
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// One step inside the gate lets physics report the contact. The second, far from all gates,
    /// ends it, so that the next call is a new entry.
    /// </summary>
    private void FlyThrough(GameObject flyer, int index)
    {
        flyer.Transform.Position = _checkpoints[index].Transform.Position;
        _f.Step();
        flyer.Transform.Position = new Vector3(50f, 50f, -50f);
        _f.Step();
    }

    [Fact]
    public void Only_the_active_drone_passes_a_checkpoint_and_passing_the_stages_moves_the_launch_and_hands_the_level_over_once()
    {
        var unit = Flyer("Unit", activeDrone: false);
        var drone = Flyer("Drone", activeDrone: true);
        Assert.All(_checkpoints.Take(3), c => Assert.True(c.GameObject.ActiveSelf));
        Assert.False(_checkpoints[3].GameObject.ActiveSelf);

        // A unit without the active-drone component touches the gate and leaves it unpassed.
        FlyThrough(unit, 0);
        Assert.False(_checkpoints[0].IsPassed);
        FlyThrough(drone, 0);
        Assert.True(_checkpoints[0].IsPassed);
        Assert.False(_checkpoints[0].GameObject.ActiveSelf);
        Assert.Equal("Joystick", _f.Driver.ActiveTutorial?.tutorialName);
        EndRunningTutorial();

        FlyThrough(drone, 2);
        Assert.True(_course.IsSecondStage);
        // The drone went from gate 0 straight to gate 2; closing the stage marks the skipped gate
        // 1 as passed.
        Assert.True(_checkpoints[1].IsPassed);
        // The launch point has moved, so a drone lost from now on starts again from the second
        // stage.
        Assert.Equal(_course.secondStageSpawnPoint, _spawner.Position);
        Assert.True(_checkpoints[3].GameObject.ActiveSelf);
        Assert.Equal("Acceleration", _f.Driver.ActiveTutorial?.tutorialName);
        EndRunningTutorial();

        // Gate 3 is skipped too: reaching the last checkpoint is enough for the final tutorial.
        FlyThrough(drone, 4);
        Assert.Equal("Final", _f.Driver.ActiveTutorial?.tutorialName);
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        // Victory waits for the final tutorial to end, and the run after this leaves time for the
        // delayed hand-over.
        EndRunningTutorial();
        _f.RunSeconds(0.7f);
        Assert.True(_course.VictoryHandedOver);
        // Victory must be declared before the scene is finished.
        Assert.Equal(new[] { ActionType.DeclareVictory, ActionType.FinishScene }, _actions);

        // The post-match tutorial on the same queue ends too: no second hand-off, no second scene load.
        _f.Driver.StartTutorialByName("PostMatch");
        EndRunningTutorial();
        _f.RunSeconds(0.7f);
        Assert.Equal(new[] { ActionType.DeclareVictory, ActionType.FinishScene }, _actions);
        // The victory line is logged once, even though the driver's queue has ended twice.
        Assert.Equal(1, _f.Game.Logs.Entries.Count(e => e.Message.Contains("All checkpoints passed! Victory!", StringComparison.Ordinal)));
        Assert.NotNull(levels);
    }

    [Fact]
    public void A_lost_drone_resets_the_stage_checkpoints_and_asks_for_the_restart_hint()
    {
        var drone = Flyer("Drone", activeDrone: true);
        FlyThrough(drone, 0);
        EndRunningTutorial();
        FlyThrough(drone, 1);
        Assert.True(_checkpoints[1].IsPassed);

        // The drone is removed first, then its loss is announced. The event is queued for the next
        // frame, so the reset shows only after the steps that follow.
        EngineObject.DestroyImmediate(drone);
        var world = World.Default!;
        world.GetStash<SputnikCam>().Set(world.CreateEntity(), default);
        world.GetEvent<DeadEvent>().NextFrame(default);
        _f.Step(3);

        Assert.All(_checkpoints.Take(3), c => Assert.False(c.IsPassed));
        // Passed gates had been switched off, so the reset has to turn them on again as well as
        // clear their flags.
        Assert.All(_checkpoints.Take(3), c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(0, _course.PassedCheckpoints);
        Assert.Equal("Restart", _f.Driver.ActiveTutorial?.tutorialName);
    }

    [Fact]
    public void The_slow_motion_ramp_falls_towards_its_target_and_is_given_back_when_the_game_returns_to_the_menu()
    {
        // Kept to prove that the exact value comes back, since both time settings are global and
        // would leak into later play.
        var fixedStep = Time.FixedDeltaTime;
        _course.SmoothTimeScaleChange(3f, 0.1f);
        _f.RunSeconds(0.5f);
        // The ramp approaches 0.1 gradually, so a range is checked and not an exact value.
        Assert.InRange(Time.TimeScale, 0.1f, 0.2f);
        Assert.True(Time.FixedDeltaTime < fixedStep);

        // The stage leaves the menu first, so that setting Menu next is a real return to it.
        _f.Manager.GameStage = GameStage.Cutscene;
        _f.Manager.GameStage = GameStage.Menu;

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(fixedStep, Time.FixedDeltaTime);
        Assert.False(_course.IsRamping);
    }
}
