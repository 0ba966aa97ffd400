/*
 * Listens for ActionEvent batches and, on a SkipCutscene action, strips CutsceneComponent from the
 * entities that have it and then moves the game manager to the DroneChoose stage. Without a game
 * manager the components are still removed, but the stage stays as it is.
 */
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>The skip action ends the level's intro cutscene: the cutscenes go and the player chooses a drone.</summary>
public sealed class UISkipCutsceneSystem : SystemBase, ISystem
{
    private Stash<CutsceneComponent> _cutscenes = null!;
    private Filter _cutsceneFilter = null!;

    public override void SetUp()
    {
        _cutscenes = World.GetStash<CutsceneComponent>();
        _cutsceneFilter = World.CreateFilter().With<CutsceneComponent>().Build();
        KeepUntilDisposed(World.GetEvent<ActionEvent>().Subscribe(Skip));
    }

    private void Skip(ReadOnlySpan<ActionEvent> events)
    {
        foreach (var action in events)
        {
            if (action.actionType != ActionType.SkipCutscene)
            {
                continue;
            }

            foreach (var entity in _cutsceneFilter)
            {
                _cutscenes.Remove(entity);
            }

            if (GameManager.Instance is { } manager)
            {
                manager.GameStage = GameStage.DroneChoose;
            }
            // One skip is enough: further skip actions in the same batch are ignored, so the stage
            // is set once per batch.
            return;
        }
    }
}
