/*
 * Works out both ends of the beam in each late update and decides whether it is shown. The tracked
 * position is blended towards a screen-edge point by the transition weight, optionally smoothed
 * from the last resolved position, put in source-to-end order, and then cut short or hidden by an
 * obstacle cast. The weight and the resolved position carry over between frames, and
 * ResetPositionImmediate snaps both when the beam should not glide from its old place. Set-up has
 * to come before that reset, because the reset needs the camera to judge visibility.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.UI.Pointers;

/// <summary>
/// A beam between a tracked end (a sniper's muzzle) and an anchor, drawn by the line renderer on the
/// pointer object. Screen-adaptive, an off-screen tracked end bends to a point just past the screen
/// edge so the player sees where the beam comes from; obstacles stop or hide it. Flares sit at both ends.
/// </summary>
public sealed partial class DynamicCylinderPointer : Component
{
    public enum LaserDirection
    {
        FromTargetToAnchor = 0,
        FromAnchorToTarget = 1,
    }

    public enum OffscreenSizeMode
    {
        ExtendPastScreenEdge = 0,
        FixedLengthPointer = 1,
    }

    public enum CollisionResponseMode
    {
        None = 0,
        StopAtObstacle = 1,
        HideOnObstacle = 2,
    }

    private Transform? _trackedTarget;
    private Transform? _anchorTransform;
    public LaserDirection _laserDirection = LaserDirection.FromTargetToAnchor;
    public Transform? _pointerTransform;
    public Camera? _targetCamera;
    private float _visibilityMargin = 0.08f;
    /// <summary>
    /// Measured in viewport units, so 0.3 is 30 percent of the screen, whereas
    /// _edgeOvershootDistance is in world units and is added after the projection.
    /// </summary>
    public float _viewportOvershoot = 0.3f;
    public float _edgeOvershootDistance = 4f;
    public float _edgeDistance = 5f;
    public OffscreenSizeMode _offscreenSizeMode = OffscreenSizeMode.ExtendPastScreenEdge;
    /// <summary>
    /// Used only by FixedLengthPointer, with _edgeOvershootDistance added on top.
    /// </summary>
    public float _fixedOffscreenLength = 2.5f;
    public Curve? _transitionCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public float _transitionDuration = 0.2f;
    public bool _enableContinuousSmoothing = true;
    public float _smoothSpeed = 20f;
    public bool _enableCollisionDetection = true;
    public CollisionResponseMode _collisionMode = CollisionResponseMode.StopAtObstacle;
    private int _collisionLayerMask = Layers.AllMask;
    private TriggerRule _triggerInteraction = TriggerRule.Ignore;
    public float _castRadius;
    public float _hitNormalOffset = 0.02f;
    /// <summary>
    /// Adds a separate cast from anchor to target while the target is off-screen; a hit there hides
    /// the beam.
    /// </summary>
    public bool _checkLineOfSightIn2DMode = true;
    public GameObject? _sourceFlareTemplate;
    public GameObject? _impactFlareTemplate;
    public string _flareIntensityProperty = "_01_MainTexIntensity";
    public float _impactFlareMinIntensity = 0.15f;
    public float _impactFlareMaxIntensity = 1f;
    public float _impactFlareFacingPower = 3f;
    public float _impactFlareMinScale = 1f;
    public float _impactFlareMaxScale = 2f;
    public float _impactFlareCenterRadius = 0.35f;
    public float _impactFlareCenterPower = 2f;
    public float _radius = 0.05f;
    public float _minDistance = 0.05f;

    private Transform? _cameraTransform;
    private LineRenderer? _pointerRenderer;
    /// <summary>
    /// The tracked end after blending and smoothing but before any obstacle cut; the next frame
    /// smooths from here.
    /// </summary>
    private Vector3 _currentResolvedTargetPos;
    /// <summary>
    /// 0 puts the end at the real target and 1 at the screen-edge point. This is the linear value,
    /// before the curve is applied.
    /// </summary>
    private float _currentTransitionWeight;
    private bool _isInitialized;
    private bool _wasTargetVisible;
    /// <summary>
    /// Starts true so that a first request to hide counts as a change and really switches the
    /// renderer off.
    /// </summary>
    private bool _isPointerVisibleState = true;
    private bool _sourceFlareVisibleState = true;
    private bool _impactFlareVisibleState = true;
    private Vector3 _impactPositionWS;
    private Vector3 _sourcePositionWS;
    private float _beamFacingCamera;
    private bool _isBeamBlocked;
    private GameObject? _sourceFlareInstance;
    private GameObject? _impactFlareInstance;
    private Vector3 _impactFlareBaseScale = Vector3.One;
    private ParticleSystem[] _sourceFlareSystems = [];
    private ParticleSystem[] _impactFlareSystems = [];
    private ParticleSystemRenderer? _impactFlareRenderer;
    private MaterialPropertyBlock? _flarePropertyBlock;
    private int _flareIntensityId;
    private float _flareBaseIntensity = 1f;
    private bool _flareIntensityReady;

    /// <summary>
    /// When false the beam runs to the target's real position, with no transition or smoothing, and
    /// set-up does not wait for a camera.
    /// </summary>
    public bool ScreenAdaptive = true;
    /// <summary>
    /// Hides the whole beam with both flares, while ImpactFlareSuppressed takes away only the flare
    /// at the far end.
    /// </summary>
    public bool BeamSuppressed;
    public bool ImpactFlareSuppressed;

    public Transform? TrackedTarget
    {
        get => _trackedTarget;
        set => _trackedTarget = value;
    }

    public Transform? AnchorTransform
    {
        get => _anchorTransform;
        set => _anchorTransform = value;
    }

    public LaserDirection Direction
    {
        get => _laserDirection;
        set => _laserDirection = value;
    }

    public float VisibilityMargin
    {
        get => _visibilityMargin;
        set => _visibilityMargin = value;
    }

    public int CollisionLayerMask => _collisionLayerMask;

    public TriggerRule TriggerInteraction => _triggerInteraction;

    public float TransitionProgress => _currentTransitionWeight;

    /// <summary>
    /// Judged with the visibility margin; it is also true whenever the beam is not screen-adaptive,
    /// wherever the target is.
    /// </summary>
    public bool IsTargetVisibleOnScreen => _wasTargetVisible;

    public bool IsBeamVisible => _isPointerVisibleState;

    public bool IsBeamBlocked => _isBeamBlocked;

    public Vector3 ImpactPositionWS => _impactPositionWS;

    public Vector3 SourcePositionWS => _sourcePositionWS;

    public float BeamFacingCamera => _beamFacingCamera;

    protected override void Awake() => InitializeReferences();

    protected override void OnEnable()
    {
        // Must come first: the reset below tests visibility through the camera found here.
        InitializeReferences();
        ResetPositionImmediate();
        SetPointerVisualsActive(true);
    }

    /// <summary>
    /// The flares are separate instances made by this component, so it has to destroy them itself.
    /// </summary>
    protected override void OnDestroy()
    {
        EngineObject.Destroy(_sourceFlareInstance);
        EngineObject.Destroy(_impactFlareInstance);
    }

    /// <summary>
    /// Snaps to the state the beam would settle in: weight 0 for a visible target, 1 for an
    /// off-screen one. With only an anchor set, the resolved position starts at the anchor.
    /// </summary>
    public void ResetPositionImmediate()
    {
        _currentTransitionWeight = 0f;
        if (_trackedTarget is { } target)
        {
            _currentResolvedTargetPos = target.Position;
            if (ScreenAdaptive && _anchorTransform is { } anchor && _targetCamera is not null && _cameraTransform is not null && !IsVisibleOnScreen(target.Position))
            {
                _currentTransitionWeight = 1f;
                var factor = BlendFactor(1f);
                _currentResolvedTargetPos = Vector3.Lerp(target.Position, Calculate2DScreenEdgeTargetPosition(anchor.Position, target.Position), factor);
            }
        }
        else if (_anchorTransform is { } anchorOnly)
        {
            _currentResolvedTargetPos = anchorOnly.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (!_isInitialized)
        {
            InitializeReferences();
            if (!_isInitialized)
            {
                return;
            }
        }

        // The weight and resolved position are kept while hidden here, so the beam later resumes
        // from them unless ResetPositionImmediate is called.
        if (_trackedTarget is null || _anchorTransform is null || BeamSuppressed)
        {
            SetPointerVisualsActive(false);
            return;
        }

        var dt = Time.DeltaTime;
        var target = _trackedTarget.Position;
        var anchor = _anchorTransform.Position;
        if (ScreenAdaptive && _targetCamera is not null)
        {
            _wasTargetVisible = IsVisibleOnScreen(target);
            // The cast goes to the real target, before any bending to the edge. A hit hides the
            // beam even in StopAtObstacle mode.
            if (CollisionOn && !_wasTargetVisible && _checkLineOfSightIn2DMode && CheckLineOfSightBlocked(anchor, target, out _, out _))
            {
                SetPointerVisualsActive(false);
                return;
            }

            var goal = _wasTargetVisible ? 0f : 1f;
            // Share of the transition covered this frame: 0.05 s of 0.2 s is 0.25, so four such
            // frames complete it. The floor avoids dividing by zero, so a duration of 0 is over
            // almost at once.
            var step = dt / MathF.Max(_transitionDuration, 0.001f);
            _currentTransitionWeight = Scalar.MoveTowards(_currentTransitionWeight, goal, step);
            target = Vector3.Lerp(target, Calculate2DScreenEdgeTargetPosition(anchor, target), BlendFactor(_currentTransitionWeight));
            if (_enableContinuousSmoothing)
            {
                // Exponential smoothing, which covers the same share of the gap over a given time
                // at any frame rate. At speed 20 and 0.016 s, k is about 0.27.
                var k = Scalar.Clamp01(1f - MathF.Exp(-_smoothSpeed * dt));
                target = Vector3.Lerp(_currentResolvedTargetPos, target, k);
            }
        }
        else
        {
            _currentTransitionWeight = 0f;
            _wasTargetVisible = true;
        }

        // Stored before the obstacle cast, so a cut beam does not pull the next frame's smoothing
        // towards the obstacle.
        _currentResolvedTargetPos = target;
        // The cast starts at the source, so the direction decides which part of a blocked beam
        // remains and which end carries the impact flare.
        var (source, end) = _laserDirection == LaserDirection.FromAnchorToTarget ? (anchor, target) : (target, anchor);
        _isBeamBlocked = false;
        if (CollisionOn && CheckLineOfSightBlocked(source, end, out var hitPoint, out var hitNormal))
        {
            _isBeamBlocked = true;
            if (_collisionMode == CollisionResponseMode.HideOnObstacle)
            {
                SetPointerVisualsActive(false);
                return;
            }

            // Lifts the end slightly off the surface along its normal, so the beam and flare do
            // not sit exactly in it.
            end = hitPoint + hitNormal * _hitNormalOffset;
        }

        // The flares are moved before they are switched on, so they do not show at their previous
        // place.
        UpdateFlares(source, end);
        // Showing covers only the line and its object; the flares are switched one by one below,
        // because the impact flare can be suppressed alone.
        SetPointerVisualsActive(true);
        SetFlareActive(_sourceFlareInstance, _sourceFlareSystems, ref _sourceFlareVisibleState, true);
        SetFlareActive(_impactFlareInstance, _impactFlareSystems, ref _impactFlareVisibleState, !ImpactFlareSuppressed);
        UpdateCylinderTransform(source, end);
    }

    private bool CollisionOn => _enableCollisionDetection && _collisionMode != CollisionResponseMode.None;

    /// <summary>
    /// Without a curve, or with one that has no keys, the weight is used as it is. The clamp keeps
    /// an overshooting curve from pushing the end past either position.
    /// </summary>
    private float BlendFactor(float weight)
        => _transitionCurve is { KeyCount: > 0 } curve ? Scalar.Clamp01(curve.Evaluate(weight)) : Scalar.Clamp01(weight);
}
