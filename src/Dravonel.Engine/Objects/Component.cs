using System.Collections;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Objects;

/// <summary>
/// A behaviour on a scene object. The engine calls, in order: Awake when the object first becomes
/// active, OnEnable, Start before the first update (after every component of the object is enabled),
/// then FixedUpdate/Update/LateUpdate every frame, OnDisable and finally OnDestroy.
/// Override only what you need: the loop calls a per-frame method only on types that override it.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    // The object's transform, which it keeps for life: read on every frame by many components.
    private Transform? _transform;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => _transform ?? GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.Name = value;
            }
        }
    }

    /// <summary>Disabled components get no per-frame calls; Awake still runs when the object activates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject is not null && !IsDestroyed && _gameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Lifecycle.ActivateComponent(this);
                }
                else
                {
                    Lifecycle.DeactivateComponent(this);
                }
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    /// <summary>The object this component is attached to; null before it is attached, where <see cref="GameObject"/> throws.</summary>
    internal GameObject? AttachedObject => _gameObject;

    internal Transform? AttachedTransform => _transform;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Running { get; set; }
    internal bool StartQueued { get; set; }

    // Its place in the update pass, kept while it sleeps out of it (see ComponentCallList).
    internal long UpdatePassOrder { get; set; }
    internal bool UpdateAsleep { get; set; }

    /// <summary>Takes this component out of the update pass until <see cref="WakeUpdate"/>; its Update must have nothing to do meanwhile.</summary>
    internal void SleepUpdate() => EngineRuntime.Current?.Components.SleepUpdate(this);

    /// <summary>Back in the update pass in its old place; cheap when awake.</summary>
    internal void WakeUpdate()
    {
        if (UpdateAsleep)
        {
            EngineRuntime.Current?.Components.WakeUpdate(this);
        }
    }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
    }

    /// <summary>True for the UI's rect, whose canvas is told of every change to its transform (see <see cref="Transform.LayoutChangeCounter"/>).</summary>
    internal virtual bool IsLaidOut => false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine up to its first yield now, then resumes it from the frame loop.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("Coroutines need a running engine");
        return runtime.Coroutines.Start(this, routine, isTimedCall: false);
    }

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => EngineRuntime.Current?.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after a delay in scaled time.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartInvoke(InvokeRoutine(action, delaySeconds, -1f));

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="rateSeconds"/>.</summary>
    public Coroutine InvokeRepeating(Action action, float delaySeconds, float rateSeconds)
        => StartInvoke(InvokeRoutine(action, delaySeconds, rateSeconds));

    public void CancelInvoke() => EngineRuntime.Current?.Coroutines.StopInvokes(this);

    private Coroutine StartInvoke(IEnumerator routine)
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("Timed calls need a running engine");
        return runtime.Coroutines.Start(this, routine, isTimedCall: true);
    }

    // Scheduled on absolute times, so a repeating call does not drift with the frame length.
    private static IEnumerator InvokeRoutine(Action action, float delay, float rate)
    {
        double due = Loop.Time.TimeSinceStartAsDouble + Math.Max(0f, delay);
        while (true)
        {
            do
            {
                yield return null;
            }
            while (Loop.Time.TimeSinceStartAsDouble + TimeEpsilon < due);
            action();
            if (rate <= 0f)
            {
                yield break;
            }
            due += rate;
        }
    }

    internal const double TimeEpsilon = 1e-5;

    internal override void TearDownNow() => Lifecycle.TearDown(this);
}
