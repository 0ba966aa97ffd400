/*
 * SetUp caches the camera, stashes, filters and field-of-view settings, and hooks up the action
 * and stage handlers that Dispose and the base class release. On each Update an unfinished
 * cutscene takes the whole frame; otherwise UpdateFOV eases the view angle and FollowView places
 * the camera. The stage handler changes the same field-of-view fields that UpdateFOV works on, so
 * a new stage shows its effect on the next Update outside a cutscene.
 */
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Drives the level's one camera: along the intro cutscene while it plays, else on the flown drone
/// (first person, the view widening with the throttle), else on the death camera, else on the launch
/// point. Also removes the death camera on request.
/// </summary>
public sealed partial class CameraSystem : SystemBase, ILateSystem
{
    public const float ChooseFov = 60f;

    private Camera? _camera;
    private Stash<CameraComponent> _cameras = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<Flying> _flying = null!;
    private Stash<CutsceneComponent> _cutscenes = null!;
    private Stash<Explosive> _explosives = null!;
    private Filter _cameraFilter = null!;
    private Filter _activeDroneFilter = null!;
    private Filter _droneSpawnerFilter = null!;
    private Filter _cutsceneFilter = null!;
    private Filter _spitnukFilter = null!;
    private EventChannel<ActionEvent> _actionEvent = null!;
    private GameManager? _gameManager;

    /// <summary>
    /// The view angle at zero throttle, and the base from which the throttle widens it.
    /// </summary>
    private float _standardFov = ChooseFov;
    private float _accelerateFov;
    private float _currentFOV;
    private float _targetFOV;
    private float _accelerateFovSpeed;
    private float _deccelerateFovSpeed;
    /// <summary>
    /// Carried by SmoothDamp from one frame to the next; resetting it each frame would make the
    /// easing jerky.
    /// </summary>
    private float _fovVelocity;

    public override void SetUp()
    {
        _camera = Camera.Main;
        _cameras = World.GetStash<CameraComponent>();
        _transforms = World.GetStash<TransformComponent>();
        _flying = World.GetStash<Flying>();
        _cutscenes = World.GetStash<CutsceneComponent>();
        _explosives = World.GetStash<Explosive>();
        _cameraFilter = World.CreateFilter().With<CameraComponent>().Build();
        _activeDroneFilter = World.CreateFilter().With<ActiveDrone>().Build();
        _droneSpawnerFilter = World.CreateFilter().With<DroneSpawnerComponent>().Build();
        _cutsceneFilter = World.CreateFilter().With<CutsceneComponent>().Build();
        _spitnukFilter = World.CreateFilter().With<SputnikCam>().With<TransformComponent>().Build();
        _actionEvent = World.GetEvent<ActionEvent>();
        KeepUntilDisposed(_actionEvent.Subscribe(OnActions));

        // The accelerated angle and both speeds are copied only here, so later changes to them in
        // the component have no effect. The default angle is read again on stage changes.
        if (!_cameraFilter.IsEmpty)
        {
            ref var settings = ref _cameras.Get(_cameraFilter.First());
            _standardFov = _currentFOV = _targetFOV = settings.defaultFov;
            _accelerateFov = settings.accelerateFov;
            _accelerateFovSpeed = settings.accelerateFovSpeed;
            _deccelerateFovSpeed = settings.deccelerateFovSpeed;
        }

        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _cutsceneFilter)
        {
            if (!_cutscenes.Get(entity).isFinished)
            {
                PlayCutsceneStep(entity, deltaTime);
                // Returning keeps the normal view from overriding the cutscene pose. It also
                // leaves the loop at once, which matters because the step may have removed the
                // component this filter selects by.
                return;
            }
        }

        UpdateFOV(deltaTime);
        FollowView();
        if (!_cameraFilter.IsEmpty)
        {
            // Publishes the eased angle for readers of the component; only the first camera entity
            // gets it.
            _cameras.Get(_cameraFilter.First()).currentFov = _currentFOV;
        }
    }

    public override void Dispose()
    {
        // The manager may outlive this system, and a handler left behind would be called on a
        // disposed system.
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        _gameManager = null;
        if (_camera)
        {
            _camera!.FieldOfView = ChooseFov;
        }

        base.Dispose();
    }

    public void UpdateFOV(float deltaTime)
    {
        var throttle = 0f;
        if (!_activeDroneFilter.IsEmpty)
        {
            var drone = _activeDroneFilter.First();
            if (_flying.Has(drone))
            {
                throttle = Scalar.Clamp01(_flying.Get(drone).Throttle);
            }
        }

        // With a standard angle of 60, an accelerated one of 80 and half throttle, the target is
        // 70. Without a flying active drone the throttle is 0 and the target is the standard
        // angle.
        _targetFOV = _standardFov + throttle * (_accelerateFov - _standardFov);
        var rate = _currentFOV < _targetFOV ? _accelerateFovSpeed : _deccelerateFovSpeed;
        // The rate is inverted into a smooth time, so 4 per second becomes 0.25 seconds; it must
        // be above zero.
        _currentFOV = Damping.SmoothDamp(_currentFOV, _targetFOV, ref _fovVelocity, 1f / rate, deltaTime);
        if (_camera)
        {
            _camera!.FieldOfView = _currentFOV;
        }
    }

    // The flown drone, else the death camera, else the launch point; with none of them the camera stays.
    private void FollowView()
    {
        if (!_camera)
        {
            return;
        }

        if (ChargeWentOff())
        {
            // The drone flies on into what it hit for a frame or two before it is gone; the view
            // stays where the charge went off instead of entering the target.
            return;
        }

        // The calls stop at the first success, so their order is the priority. A drone without a
        // transform counts as a failure and lets the next filter try.
        if (TryFirstPose(_activeDroneFilter, out var pose) || TryFirstPose(_spitnukFilter, out pose) || TryFirstPose(_droneSpawnerFilter, out pose))
        {
            var transform = _camera!.Transform;
            transform.Rotation = pose.globalRotation;
            transform.Position = pose.globalPosition;
        }
    }

    private bool ChargeWentOff()
    {
        if (_activeDroneFilter.IsEmpty)
        {
            return false;
        }

        var drone = _activeDroneFilter.First();
        // Any state but Idle freezes the view. The freeze ends when the drone leaves the active
        // filter, and the next frame can pass to the death camera.
        return _explosives.Has(drone) && _explosives.Get(drone).currentState != Explosive.State.Idle;
    }

    private bool TryFirstPose(Filter filter, out TransformComponent pose)
    {
        // Callers get a default pose on failure and must check the result before using it.
        pose = default;
        if (filter.IsEmpty)
        {
            return false;
        }

        var entity = filter.First();
        if (!_transforms.Has(entity))
        {
            return false;
        }

        pose = _transforms.Get(entity);
        return true;
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.DroneChoose)
        {
            // Setting the current angle as well makes the view jump to 60 with no easing.
            _standardFov = _currentFOV = _targetFOV = ChooseFov;
            return;
        }

        foreach (var entity in _cameraFilter)
        {
            // The current angle is left out on purpose of the easing: UpdateFOV brings it to the
            // new default over the next frames.
            _standardFov = _targetFOV = _cameras.Get(entity).defaultFov;
        }
    }

    private void OnActions(ReadOnlySpan<ActionEvent> actions)
    {
        var requests = World.GetRequest<DestructionRequest>();
        foreach (var action in actions)
        {
            if (action.actionType != ActionType.KillSputnik)
            {
                continue;
            }

            foreach (var entity in _spitnukFilter)
            {
                // Destruction is only requested here, with no delay, so the loop itself destroys
                // nothing. Two kill actions in one batch request the same entity twice.
                requests.Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
            }
        }
    }
}
