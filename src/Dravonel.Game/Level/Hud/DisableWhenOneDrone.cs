/*
 * Two signals drive it: a batch of deaths deactivates the object if the drone filter then counts
 * one or none, and a change to the Menu stage activates it again. Start makes both subscriptions
 * and OnDestroy ends them. Without a default world there is neither filter nor death subscription,
 * so only the stage change acts.
 */
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>Hides its object once a death leaves at most one drone; the menu shows it again.</summary>
public sealed class DisableWhenOneDrone : Component
{
    private IDisposable? _deadSubscription;
    private Filter? _droneFilter;
    private GameManager? _gameManager;

    protected override void Start()
    {
        if (World.Default is { } world)
        {
            _droneFilter = world.CreateFilter().With<DroneTag>().Build();
            _deadSubscription = world.GetEvent<DeadEvent>().Subscribe(OnDeadReceived);
        }

        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }
    }

    protected override void OnDestroy()
    {
        _deadSubscription?.Dispose();
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }
    }

    private void OnDeadReceived(ReadOnlySpan<DeadEvent> events)
    {
        // Counted as the batch arrives: with two drones still in the filter the object is left as
        // it is.
        if (!events.IsEmpty && _droneFilter is { } drones && drones.Count <= 1)
        {
            GameObject.SetActive(false);
        }
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.Menu)
        {
            GameObject.SetActive(true);
        }
    }
}
