using System.Collections;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tweening;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// The player's own drone at the edge of the first-person view: shown only while a drone is active,
/// showing the variant of the equipped part, and slid forward along its local z with an overshoot each
/// time the player takes control. Every slide starts from the resting z the model had when this
/// component woke.
/// </summary>
public sealed class DroneElementsSlidingInAnimation : BareEntityProvider
{
    public GameObject? droneElement;

    /// <summary>How far along its local z the model rests from where it starts, in local units.</summary>
    public float slideOffset;

    /// <summary>Seconds of the whole slide; 0 puts the model in place at once.</summary>
    public float duration;

    /// <summary>How far beyond its resting place the model first goes, in local units.</summary>
    public float overshootAmount = 10f;

    /// <summary>The share of <see cref="duration"/> spent reaching the overshoot.</summary>
    public float overshootDurationRatio = 0.6f;

    public DronePeripheryGroup? peripheryGroup1;

    /// <summary>Further variant groups, so the view wears every equipped part (frame and charge beside the battery).</summary>
    public DronePeripheryGroup? peripheryGroup2;

    public DronePeripheryGroup? peripheryGroup3;

    [NotCopied]
    private GameManager? _gameManager;

    private float _cachedLocalPositionZ;

    [NotCopied]
    private Coroutine? _currentSlideCoroutine;

    [NotCopied]
    private Stash<ActiveDrone>? _activeDroneStash;

    [NotCopied]
    private EventChannel<DeadEvent>? _deadEvent;

    [NotCopied]
    private IDisposable? _subscription;

    /// <summary>The variant just shown, with its part type; the in-level skin paints it.</summary>
    public event Action<DronePartType, GameObject>? OnPeripherySelected;

    // The stash, not a filter: a drone launched this frame is in it before the stage change is heard,
    // while a filter only learns of it at the next commit.
    private bool IsDroneActive => _activeDroneStash is { Count: > 0 };

    /// <summary>Shows the group's element at the equipped part's index and hides the others; announces the one shown.</summary>
    public void SelectPeriphery(DronePeripheryGroup? group)
    {
        if (group is null || group.elements.Count == 0)
        {
            return;
        }

        var index = GetEquippedPartIndex(group.partType);
        var elements = group.elements;
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i] is { } element && element)
            {
                element.SetActive(i == index);
            }
        }

        if (index < elements.Count && elements[index] is { } chosen && chosen)
        {
            OnPeripherySelected?.Invoke(group.partType, chosen);
        }
    }

    /// <summary>The equipped part's place among the catalogue's parts of its type; 0 when it is not found.</summary>
    public int GetEquippedPartIndex(DronePartType type)
    {
        var equippedId = DronePartSystem.GetEquippedId(type);
        if (string.IsNullOrEmpty(equippedId))
        {
            return 0;
        }

        var parts = DronePartSystem.GetPartsByType(type);
        for (var i = 0; i < parts.Length; i++)
        {
            if (string.Equals(parts[i].id, equippedId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return 0;
    }

    public void OnGameStageChanged(GameStage stage)
    {
        if (!droneElement)
        {
            return;
        }

        droneElement!.SetActive(IsDroneActive);
        SelectPeriphery(peripheryGroup1);
        SelectPeriphery(peripheryGroup2);
        SelectPeriphery(peripheryGroup3);
        if (stage == GameStage.DroneControl)
        {
            StopCoroutine(_currentSlideCoroutine);
            var slide = StartCoroutine(Slide());
            _currentSlideCoroutine = slide.IsFinished ? null : slide;
        }
    }

    /// <summary>Deaths arrive as one batch the frame after them; the model follows whether a drone is still active.</summary>
    public void OnDeadEvent(ReadOnlySpan<DeadEvent> events)
    {
        if (droneElement)
        {
            droneElement!.SetActive(IsDroneActive);
        }
    }

    protected override void Awake()
    {
        if (droneElement)
        {
            _cachedLocalPositionZ = droneElement!.Transform.LocalPosition.Z;
        }
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if (_gameManager is null)
        {
            Log.Error("[DroneElementsSlidingInAnimation] GameManager is missing.", this);
        }
        else
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }

        if (Entity.IsAlive)
        {
            var world = Entity.World!;
            _activeDroneStash = world.GetStash<ActiveDrone>();
            _deadEvent = world.GetEvent<DeadEvent>();
            _subscription = _deadEvent.Subscribe(OnDeadEvent);
        }
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        StopCoroutine(_currentSlideCoroutine);
        _currentSlideCoroutine = null;
        _subscription?.Dispose();
        _subscription = null;
    }

    // In scaled time, so a paused game holds the model where it is. Each phase takes its first step in
    // the frame it begins: the first in the frame the slide starts, the second in the frame the first ends.
    private IEnumerator Slide()
    {
        if (!droneElement)
        {
            yield break;
        }

        var start = _cachedLocalPositionZ;
        var target = start + slideOffset;
        var overshoot = target + overshootAmount;
        PlaceAt(start);

        var outward = duration * overshootDurationRatio;
        for (var elapsed = 0f; elapsed < outward;)
        {
            elapsed += Time.DeltaTime;
            PlaceAt(start + (overshoot - start) * EasingCurves.Evaluate(Easing.QuadOut, Scalar.Clamp01(elapsed / outward)));
            yield return null;
        }

        PlaceAt(overshoot);
        var back = duration * (1f - overshootDurationRatio);
        for (var elapsed = 0f; elapsed < back;)
        {
            elapsed += Time.DeltaTime;
            PlaceAt(overshoot + (target - overshoot) * EasingCurves.Evaluate(Easing.QuadIn, Scalar.Clamp01(elapsed / back)));
            yield return null;
        }

        PlaceAt(target);
        _currentSlideCoroutine = null;
    }

    // Only z moves: the model keeps the x and y it has now.
    private void PlaceAt(float z)
    {
        if (droneElement)
        {
            var transform = droneElement!.Transform;
            var position = transform.LocalPosition;
            position.Z = z;
            transform.LocalPosition = position;
        }
    }
}
