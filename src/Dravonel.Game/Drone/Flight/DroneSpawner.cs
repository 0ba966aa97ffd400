using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// The level's launch point. It holds the level's drones and, on the release action while the player
/// chooses a drone, creates one from its template at its own pose, hands control to the player and,
/// once the drone's entity exists, announces it on the bus.
/// </summary>
public sealed class DroneSpawner : Provider<DroneSpawnerComponent>
{
    public const int MaxFramesToWaitForDrone = 10;

    public GameObject? droneTemplate;

    [NotCopied]
    private IDisposable? _subscription;

    [NotCopied]
    private Filter? _activeDroneFilter;

    [NotCopied]
    private EventChannel<ActionEvent>? _actionEvent;

    [NotCopied]
    private bool _isWaitingForDrone;

    /// <summary>A launched drone is being looked for.</summary>
    public bool IsWaitingForDrone => _isWaitingForDrone;

    /// <summary>Seeds the drone count from the level variant; runs before the entity exists.</summary>
    public void ApplyAllotment()
    {
        if (LevelVariantHolder.Variant is { } variant && variant.TotalDroneAmount > 0)
        {
            Value.DroneCount = variant.TotalDroneAmount;
        }
    }

    public void OnActionReceived(ReadOnlySpan<ActionEvent> events)
    {
        foreach (var action in events)
        {
            if (action.actionType == ActionType.ReleaseDrone && GameManager.Instance is { GameStage: GameStage.DroneChoose })
            {
                Release();
                return;
            }
        }
    }

    /// <summary>Launches one drone unless one is pending or flying, or none is left.</summary>
    public void Release()
    {
        if (!Entity.IsAlive || _activeDroneFilter is null)
        {
            return;
        }

        var stash = Entity.World!.GetStash<DroneSpawnerComponent>();
        var spawner = stash.Get(Entity);
        if (spawner.SpawnPending || (spawner.DroneCount <= 0 && !spawner.isInfinite) || !_activeDroneFilter.IsEmpty)
        {
            return;
        }

        if (droneTemplate is null)
        {
            Log.Error("[DroneSpawner] '" + Name + "' has no drone template; nothing is launched.", this);
            return;
        }

        GameObject.Instantiate(droneTemplate, Transform.Position, Transform.Rotation);

        // The copy's providers may have grown other stashes; this one is read afresh.
        ref var live = ref stash.Get(Entity);
        live.SpawnPending = true;
        if (!live.isInfinite)
        {
            live.DroneCount--;
        }

        AnalyticsManager.Instance?.OnDroneUsed();
        if (GameManager.Instance is { } manager)
        {
            manager.GameStage = GameStage.DroneControl;
        }

        WaitForDroneAndBroadcast().Forget();
    }

    /// <summary>
    /// The drone's entity appears once its providers are enabled; at most ten frames are waited for it.
    /// At least one frame is: the providers fill the drone's health and charge from the hangar in their
    /// start, which comes after the copy is made, and the cards hearing the creation build on those values.
    /// </summary>
    public async ValueTask WaitForDroneAndBroadcast()
    {
        var filter = _activeDroneFilter!;
        _isWaitingForDrone = true;
        var attempts = 0;
        do
        {
            await GameTask.NextFrame();
            attempts++;
        }
        while (IsEmpty(filter) && attempts < MaxFramesToWaitForDrone);

        _isWaitingForDrone = false;
        if (this && Entity.IsAlive)
        {
            Entity.World!.GetStash<DroneSpawnerComponent>().Get(Entity).SpawnPending = false;
        }

        if (IsEmpty(filter))
        {
            Log.Warning("CardSystem: Failed to find drone after waiting", this);
            return;
        }

        E.P(new DroneCreatedEvent { DroneEntity = filter.First() });
    }

    protected override void Awake() => ApplyAllotment();

    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var world = Entity.World!;
        _actionEvent = world.GetEvent<ActionEvent>();
        _activeDroneFilter = world.CreateFilter().With<ActiveDrone>().Build();
        _subscription = _actionEvent.Subscribe(OnActionReceived);
    }

    protected override void OnDestroy()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    // The level's world goes with its scene; a wait that outlives it finds no drone.
    private static bool IsEmpty(Filter filter) => filter.World.IsDisposed || filter.IsEmpty;
}
