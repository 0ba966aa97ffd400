/*
 * Steers its own transform so that its projection wanders over the camera's view, and suppresses
 * or releases a beam pointer to match. Update refreshes the projection, samples the line of sight
 * and runs one branch of a state machine that ends a search in Settle and otherwise mostly drifts.
 * The anchor fields hold the resting point and the current fields the point shown, which is the
 * anchor plus swing or jitter; ApplyViewportPoint turns that into a local position, which is
 * treated as camera space. The projection must be refreshed before any such conversion. An owner
 * that sets ExternallyDriven starts searches through BeginSearchNow.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using EngineTime = Dravonel.Engine.Loop.Time;

namespace Dravonel.UI.Pointers;

/// <summary>
/// The far end of a sniper's beam: an aim point in front of the drone camera, moved in viewport
/// coordinates. A search winds up, sweeps in from beyond the screen edge and rings down onto a random
/// anchor; afterwards the point drifts slowly with a little jitter. Standing alone it also watches the
/// sniper's line of sight and hides the beam while the sniper has lost the camera.
/// </summary>
public sealed class SniperAimController : Component
{
    /// <summary>
    /// Lost sight leads from Tracking to Occluded and, after the grace time, to Dark. Regained
    /// sight leads from Dark through Reacting to Searching, and from Occluded to Tracking or
    /// Reacting. Searching ignores sight and returns to Tracking when its time is up.
    /// </summary>
    public enum AimState
    {
        Tracking = 0,
        Occluded = 1,
        Dark = 2,
        Reacting = 3,
        Searching = 4,
    }

    private DynamicCylinderPointer? _pointer;
    private Transform? _sniperTransform;
    public Camera? _targetCamera;
    /// <summary>
    /// Viewport margin that bounds the anchor to 0.15 to 0.85 by default. It must not exceed 0.5,
    /// because Math.Clamp throws when the lower bound is above the upper one.
    /// </summary>
    public float _edgeMargin = 0.15f;
    private bool _externallyDriven;
    public float _lostGraceDuration = 2f;
    public float _reactionDelay = 0.25f;
    public bool _searchAfterShortOcclusion;
    public float _raycastOriginOffset = 0.2f;
    public float _lineOfSightCheckInterval = 0.1f;
    public float _windupDuration = 0.25f;
    /// <summary>
    /// In view heights. Anchors lie between 0.15 and 0.85 by default, so 1.4 starts the swing
    /// outside the frame from any of them: 0.15 + 1.4 = 1.55 and 0.85 - 1.4 = -0.55.
    /// </summary>
    public float _overshootDistance = 1.4f;
    public float _searchDuration = 2f;
    public float _swingFrequency = 1.1f;
    public float _swingDecay = 2.2f;
    public float _lateralRatio = 0.6f;
    public float _impactFlareRevealThreshold = 1f;
    public float _driftSpeed = 0.07f;
    public float _driftFadeIn = 0.6f;
    public float _jitterAmplitude = 0.004f;
    public float _jitterSpeed = 2.5f;

    private Transform? _cameraTransform;
    private AimState _state;
    private float _stateTimer;
    private float _anchorX = 0.5f;
    private float _anchorY = 0.5f;
    private float _currentX = 0.5f;
    private float _currentY = 0.5f;
    private float _windupFromX;
    private float _windupFromY;
    private float _overshootSign = 1f;
    private bool _impactFlareRevealed;
    private float _lateralFreqRatio = 0.7f;
    private float _lateralPhase;
    private float _driftDirX = 1f;
    private float _driftDirY = 1f;
    /// <summary>
    /// Seconds of drift since the last Settle or OnEnable; it drives both the drift fade-in and the
    /// jitter's noise.
    /// </summary>
    private float _holdTime;
    private float _seedC;
    private float _seedD;
    private float _sightCheckTimer;
    private bool _cachedHasSight = true;
    private ViewportProjection _projection = new(0f, 1f);
    private bool _isInitialized;

    public DynamicCylinderPointer? Pointer
    {
        get => _pointer;
        set => _pointer = value;
    }

    public Transform? SniperTransform
    {
        get => _sniperTransform;
        set => _sniperTransform = value;
    }

    /// <summary>The shot decides when the search starts and ends; the sniper is then always in sight.</summary>
    public bool ExternallyDriven
    {
        get => _externallyDriven;
        set => _externallyDriven = value;
    }

    public AimState State => _state;

    /// <summary>
    /// Follows the state and not the latest ray, so it stays true through a search even when
    /// something blocks the view meanwhile.
    /// </summary>
    public bool HasLineOfSight => _state is not (AimState.Occluded or AimState.Dark);

    /// <summary>Seconds of a whole search: wind-up and swing.</summary>
    public float TotalSearchDuration => _windupDuration + _searchDuration;

    public bool Searching => _state == AimState.Searching;

    /// <summary>The aim point's anchor in viewport coordinates.</summary>
    public Vector2 AnchorViewport => new(_anchorX, _anchorY);

    /// <summary>The aim point in viewport coordinates.</summary>
    public Vector2 CurrentViewport => new(_currentX, _currentY);

    /// <summary>
    /// The transform may have been moved since the last update, so its viewport point is read back
    /// first; the wind-up then starts from where the aim point really is.
    /// </summary>
    public void BeginSearchNow()
    {
        InitializeReferences();
        if (!_isInitialized)
        {
            return;
        }

        RefreshProjection();
        CaptureCurrentViewportPoint();
        BeginSearch();
    }

    protected override void Awake() => InitializeReferences();

    protected override void OnEnable()
    {
        InitializeReferences();
        _state = AimState.Tracking;
        _stateTimer = 0f;
        // Zero makes the first Update cast a ray at once instead of waiting for an interval.
        _sightCheckTimer = 0f;
        _cachedHasSight = true;
        _holdTime = 0f;
        var random = RandomSource.Shared;
        // Random noise offsets keep two controllers from jittering in step.
        _seedC = random.Range(0f, 100f);
        _seedD = random.Range(0f, 100f);
        if (_isInitialized)
        {
            RefreshProjection();
            CaptureCurrentViewportPoint();
        }

        PickDriftDirection();
        SetBeamSuppressed(false);
    }

    protected override void OnDisable() => SetBeamSuppressed(false);

    protected override void Update()
    {
        if (!_isInitialized)
        {
            InitializeReferences();
            if (!_isInitialized)
            {
                return;
            }
        }

        RefreshProjection();
        var dt = EngineTime.DeltaTime;
        var inSight = CheckLineOfSight(dt);
        switch (_state)
        {
            case AimState.Tracking:
                UpdateDrift(dt);
                if (!inSight)
                {
                    Enter(AimState.Occluded);
                }

                break;
            case AimState.Occluded:
                UpdateDrift(dt);
                _stateTimer += dt;
                if (inSight)
                {
                    Enter(_searchAfterShortOcclusion ? AimState.Reacting : AimState.Tracking);
                }
                else if (_stateTimer >= _lostGraceDuration)
                {
                    // Only here is the beam switched off; BeginSearch switches it on again, so it
                    // stays dark through the reaction delay.
                    SetBeamSuppressed(true);
                    Enter(AimState.Dark);
                }

                break;
            case AimState.Dark:
                // No drift in this state: the point stands still until the sniper sees the camera
                // again.
                if (inSight)
                {
                    Enter(AimState.Reacting);
                }

                break;
            case AimState.Reacting:
                UpdateDrift(dt);
                _stateTimer += dt;
                // Losing sight during the delay cancels the reaction, and the grace time starts
                // over from zero.
                if (!inSight)
                {
                    Enter(AimState.Occluded);
                }
                else if (_stateTimer >= _reactionDelay)
                {
                    BeginSearch();
                }

                break;
            case AimState.Searching:
                _stateTimer += dt;
                if (_stateTimer >= TotalSearchDuration)
                {
                    Settle();
                }
                else
                {
                    UpdateSearch();
                }

                break;
        }
    }

    private void Enter(AimState state)
    {
        _state = state;
        _stateTimer = 0f;
    }

    private void InitializeReferences()
    {
        if (_targetCamera is null || !_targetCamera)
        {
            _targetCamera = GameObject.GetComponentInParent<Camera>(includeInactive: true) ?? Camera.Main;
        }

        _cameraTransform = _targetCamera is { } camera && camera ? camera.Transform : null;
        // An externally driven controller does not search the scene for a pointer. Without one the
        // controller still moves, and the suppress calls do nothing.
        if (!_externallyDriven && (_pointer is null || !_pointer))
        {
            _pointer = GameObject.FindFirst<DynamicCylinderPointer>();
        }

        // A sniper transform is required only when this component does its own sight checks.
        // Update calls this method again until the result is true.
        _isInitialized = _cameraTransform is not null && (_externallyDriven || _sniperTransform is not null);
    }

    private void RefreshProjection()
    {
        if (_targetCamera is { } camera)
        {
            _projection = camera.Projection;
        }
    }

    private bool CheckLineOfSight(float dt)
    {
        if (_externallyDriven)
        {
            return true;
        }

        // Between rays the last answer is reused, so a change of sight can be noticed up to one
        // interval late, 0.1 seconds by default.
        _sightCheckTimer -= dt;
        if (_sightCheckTimer > 0f)
        {
            return _cachedHasSight;
        }

        _sightCheckTimer = _lineOfSightCheckInterval;
        if (_sniperTransform is not { } sniper || _cameraTransform is not { } cameraTransform)
        {
            return _cachedHasSight;
        }

        var origin = sniper.Position + (Vector3.UnitY * _raycastOriginOffset);
        var toCamera = cameraTransform.Position - origin;
        var distance = toCamera.Length();
        if (distance < 0.001f)
        {
            // Too short to normalise: dividing by such a distance could give an invalid direction,
            // and nothing can stand in between.
            _cachedHasSight = true;
            return true;
        }

        // Taking the pointer's own mask and trigger rule makes sight and beam agree on what counts
        // as an obstacle.
        var mask = _pointer is { } pointer ? pointer.CollisionLayerMask : Layers.AllMask;
        var triggers = _pointer is { } rulePointer ? rulePointer.TriggerInteraction : TriggerRule.Ignore;
        _cachedHasSight = !Physics.RaycastAny(origin, toCamera / distance, distance, mask, triggers);
        return _cachedHasSight;
    }

    private void CaptureCurrentViewportPoint()
    {
        var local = Transform.LocalPosition;

        // An aim point in the camera plane has no viewport point: it starts from the centre.
        var current = MathF.Abs(local.Z * _projection.TanHalfFov) <= 1e-4f ? new Vector2(0.5f, 0.5f) : _projection.ToViewport(local);
        _currentX = current.X;
        _currentY = current.Y;
        // Only the anchor is clamped. A point found at 0.95 keeps that as its current value while
        // its anchor goes to 0.85 with the default margin.
        _anchorX = Math.Clamp(_currentX, _edgeMargin, 1f - _edgeMargin);
        _anchorY = Math.Clamp(_currentY, _edgeMargin, 1f - _edgeMargin);
    }

    private void BeginSearch()
    {
        var random = RandomSource.Shared;
        // A threshold of about 1 means no hiding at all, since the swing's envelope starts at 1.
        _impactFlareRevealed = _impactFlareRevealThreshold >= 0.999f;
        SetBeamSuppressed(false);
        SetImpactFlareSuppressed(!_impactFlareRevealed);
        _anchorX = random.Range(_edgeMargin, 1f - _edgeMargin);
        _anchorY = random.Range(_edgeMargin, 1f - _edgeMargin);
        _windupFromX = _currentX;
        _windupFromY = _currentY;
        _overshootSign = random.Value < 0.5f ? -1f : 1f;
        // A sideways frequency below the vertical one keeps the swing from retracing a single
        // line.
        _lateralFreqRatio = random.Range(0.55f, 0.85f);
        // Enter also resets the timer, which still holds the reaction delay and would otherwise
        // cut the wind-up short.
        Enter(AimState.Searching);
        _lateralPhase = random.Range(0f, 2f * MathF.PI);
    }

    private void UpdateSearch()
    {
        var a = MathF.Max(_projection.Aspect, 0.01f);
        var overshoot = _overshootDistance;
        var ratio = _lateralRatio;
        float offsetX;
        float offsetY;
        if (_stateTimer < _windupDuration)
        {
            var p = Scalar.SmoothStep(_stateTimer / MathF.Max(_windupDuration, 0.05f));
            var fromX = _windupFromX - _anchorX;
            var fromY = _windupFromY - _anchorY;
            // The wind-up's target equals the swing's offset at time zero, where the envelope and
            // cos(0) are both 1, so the two phases join without a jump. Changing one formula means
            // changing the other.
            var toX = overshoot * ratio * MathF.Cos(_lateralPhase) / a;
            var toY = _overshootSign * overshoot;
            offsetX = fromX + ((toX - fromX) * p);
            offsetY = fromY + ((toY - fromY) * p);
        }
        else
        {
            var swingTime = _stateTimer - _windupDuration;
            var q = Scalar.Clamp01(swingTime / MathF.Max(_searchDuration, 0.05f));
            // The exponential gives the decay and the second factor forces the envelope to exactly
            // 0 at q = 1, so the point has reached the anchor when Settle takes over.
            var envelope = MathF.Exp(-_swingDecay * q) * (1f - Scalar.SmoothStep(q));
            if (!_impactFlareRevealed && envelope <= _impactFlareRevealThreshold)
            {
                _impactFlareRevealed = true;
                SetImpactFlareSuppressed(false);
            }

            // Phase in radians: at the default 1.1 swings per second, a 2 second search makes 2.2
            // vertical swings.
            var w = swingTime * 2f * MathF.PI * _swingFrequency;
            offsetX = envelope * overshoot * ratio * MathF.Cos((w * _lateralFreqRatio) + _lateralPhase) / a;
            offsetY = _overshootSign * overshoot * envelope * MathF.Cos(w);
        }

        _currentX = _anchorX + offsetX;
        _currentY = _anchorY + offsetY;
        ApplyViewportPoint(_currentX, _currentY);
    }

    private void Settle()
    {
        // Drift and jitter both scale with a fade based on this time, so restarting it lets
        // tracking begin at rest on the anchor.
        _holdTime = 0f;
        _currentX = _anchorX;
        _currentY = _anchorY;
        PickDriftDirection();
        ApplyViewportPoint(_currentX, _currentY);
        SetImpactFlareSuppressed(false);
        Enter(AimState.Tracking);
    }

    private void UpdateDrift(float dt)
    {
        _holdTime += dt;
        var fade = _driftFadeIn <= 1e-4f ? 1f : Scalar.SmoothStep(_holdTime / _driftFadeIn);
        var step = fade * _driftSpeed * dt;
        var a = MathF.Max(_projection.Aspect, 0.01f);
        // Dividing by the aspect makes the on-screen speed equal in both directions.
        _anchorX += _driftDirX * step / a;
        _anchorY += _driftDirY * step;
        ReflectIntoBand(ref _anchorX, ref _driftDirX);
        ReflectIntoBand(ref _anchorY, ref _driftDirY);

        // Swapping the seed and time arguments gives the two axes separate noise tracks.
        var jx = Noise.Perlin(_holdTime * _jitterSpeed, _seedC);
        var jy = Noise.Perlin(_seedD, _holdTime * _jitterSpeed);
        // Jitter is added to the shown point only, so it never accumulates in the anchor. The
        // noise is mapped from 0..1 to -1..1 first.
        _currentX = _anchorX + (fade * _jitterAmplitude * ((2f * jx) - 1f) / a);
        _currentY = _anchorY + (fade * _jitterAmplitude * ((2f * jy) - 1f));
        ApplyViewportPoint(_currentX, _currentY);
    }

    private void ReflectIntoBand(ref float value, ref float direction)
    {
        var low = _edgeMargin;
        var high = 1f - _edgeMargin;
        if (value < low)
        {
            // Mirrors the overshoot back inside: with a low bound of 0.15, 0.13 becomes 0.17 and
            // the direction flips. The clamp at the end catches a step larger than the band
            // itself.
            value = low + (low - value);
            direction = -direction;
        }
        else if (value > high)
        {
            value = high - (value - high);
            direction = -direction;
        }

        value = Math.Clamp(value, low, high);
    }

    private void PickDriftDirection()
    {
        var angle = RandomSource.Shared.Range(0f, 2f * MathF.PI);
        _driftDirX = MathF.Cos(angle);
        _driftDirY = MathF.Sin(angle);
    }

    /// <summary>
    /// The current local Z is passed back in, so movement across the view keeps the aim point's
    /// depth.
    /// </summary>
    private void ApplyViewportPoint(float x, float y)
        => Transform.LocalPosition = _projection.ToCamera(new Vector2(x, y), Transform.LocalPosition.Z);

    private void SetBeamSuppressed(bool suppressed)
    {
        if (_pointer is { } pointer && pointer)
        {
            pointer.BeamSuppressed = suppressed;
        }
    }

    private void SetImpactFlareSuppressed(bool suppressed)
    {
        if (_pointer is { } pointer && pointer)
        {
            pointer.ImpactFlareSuppressed = suppressed;
        }
    }
}
