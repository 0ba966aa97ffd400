using System.Collections;
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>
/// A pivot of the hangar's drone preview that travels back and forth between two local positions along
/// a curve; <see cref="ResetAll"/> sends every enabled one back to where it started (the reset button,
/// the drone screen closing), after which an automatic one resumes its travel.
/// </summary>
public sealed class DronePivotShift : Component
{
    private static readonly List<DronePivotShift> _instances = new();

    public Vector3 targetA = Vector3.Zero;
    public Vector3 targetB = new(0f, 0f, 1f);

    /// <summary>Seconds of one move; a move of 0 or less lands at once and an automatic travel then waits a frame between moves.</summary>
    public float duration = 2f;

    public Curve movementCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public bool autoStart = true;

    [NotCopied]
    private Coroutine? currentMove;

    [NotCopied]
    private bool isMovingToA;

    [NotCopied]
    private Vector3 _initialLocalPosition;

    [NotCopied]
    private bool _initialCaptured;

    [NotCopied]
    private bool _started;

    static DronePivotShift() => EngineStatics.AddReset(_instances.Clear);

    public bool IsMovingToA => isMovingToA;

    public bool IsMoving => currentMove is { IsFinished: false };

    public static void ResetAll()
    {
        foreach (var shift in _instances.ToArray())
        {
            if (IsAlive(shift))
            {
                shift.ResetToInitial();
            }
        }
    }

    public void ResetToInitial()
    {
        var target = _initialCaptured ? _initialLocalPosition : Transform.LocalPosition;
        isMovingToA = false;
        StartMove(target, autoStart ? MoveToNextTarget : null);
    }

    public void MoveToNextTarget()
        => StartMove(isMovingToA ? targetA : targetB, () =>
        {
            isMovingToA = !isMovingToA;
            MoveToNextTarget();
        }, restartNextFrame: true);

    public void MoveToA() => StartMove(targetA, null);

    public void MoveToB() => StartMove(targetB, null);

    protected override void Awake()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _initialCaptured = true;
    }

    protected override void OnEnable()
    {
        if (!_instances.Contains(this))
        {
            _instances.Add(this);
        }
        // Hidden and shown again (the hangar's stage between two visits), an endless travel goes on.
        if (_started && autoStart && !IsMoving)
        {
            MoveToNextTarget();
        }
    }

    protected override void OnDisable() => _instances.Remove(this);

    protected override void Start()
    {
        _started = true;
        if (autoStart)
        {
            MoveToNextTarget();
        }
    }

    private void StartMove(Vector3 target, Action? onComplete, bool restartNextFrame = false)
    {
        StopCoroutine(currentMove);
        currentMove = StartCoroutine(Move(Transform.LocalPosition, target, onComplete, restartNextFrame));
    }

    private IEnumerator Move(Vector3 start, Vector3 target, Action? onComplete, bool restartNextFrame)
    {
        var moveTime = duration;
        for (var elapsed = 0f; elapsed < moveTime;)
        {
            var t = Scalar.Clamp01(movementCurve.Evaluate(elapsed / moveTime));
            Transform.LocalPosition = start + (target - start) * t;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalPosition = target;
        // An endless travel with no duration would restart within this frame for ever: it waits a frame.
        if (restartNextFrame && moveTime <= 0f)
        {
            yield return null;
        }
        // This move is over: a move started by the completion must not stop it again.
        currentMove = null;
        onComplete?.Invoke();
    }
}
