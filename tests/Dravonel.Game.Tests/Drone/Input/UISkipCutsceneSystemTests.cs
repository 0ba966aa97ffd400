/*
 * Checks that a SkipCutscene action clears the cutscenes and moves the game to the drone choice.
 * The constructor creates the manager, then the system, and steps once to start them; tests set a
 * stage, queue skips and run two frames so that the system receives them.
 */
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class UISkipCutsceneSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GameManager _manager;
    private readonly List<GameStage> _stages = new();

    public UISkipCutsceneSystemTests()
    {
        _manager = new GameObject("GameManager").AddComponent<GameManager>();
        var group = World.CreateSystemGroup();
        group.AddSystem(new UISkipCutsceneSystem());
        World.AddSystemsGroup(5, group);
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private static World World => Dravonel.Ecs.World.Default!;

    [Fact]
    public void Skipping_removes_every_cutscene_and_moves_to_the_drone_choice_once_for_several_skips()
    {
        _manager.GameStage = GameStage.Cutscene;
        // Subscribed after the stage is set, so the list holds just the changes that the skips
        // cause.
        _manager.onGameStageChanged += _stages.Add;
        var cutscenes = World.GetStash<CutsceneComponent>();
        var first = World.CreateEntity();
        var second = World.CreateEntity();
        cutscenes.Set(first, new CutsceneComponent { isPausing = true });
        // A default component, with isPausing false, shows that removal does not depend on that
        // flag.
        cutscenes.Set(second, default);

        // Both skips are queued before a frame runs, yet they must give one stage change.
        Skip();
        Skip();
        _game.Host.RunFrames(2);

        Assert.False(cutscenes.Has(first));
        Assert.False(cutscenes.Has(second));
        Assert.Equal(new[] { GameStage.DroneChoose }, _stages);
    }

    /// <summary>
    /// No cutscene entity exists here, so the stage change cannot depend on finding one.
    /// </summary>
    [Fact]
    public void Skipping_outside_a_cutscene_still_moves_to_the_drone_choice()
    {
        _manager.GameStage = GameStage.DroneControl;

        Skip();
        _game.Host.RunFrames(2);

        Assert.Equal(GameStage.DroneChoose, _manager.GameStage);
    }

    private static void Skip() => World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = ActionType.SkipCutscene });
}
