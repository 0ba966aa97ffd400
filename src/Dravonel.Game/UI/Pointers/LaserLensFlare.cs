/*
 * Lays out a lens flare in LateUpdate from a bound beam pointer and a camera. Initialize, reached
 * from Awake, OnEnable, BindPointer and LateUpdate itself, looks up the camera and shader and
 * builds one quad per configured element once they are there. LateUpdate then projects both ends
 * of the beam, multiplies several fades into one intensity, and either hides the quads or hands
 * the result to LayOut, which places, sizes and tints them. The built arrays run parallel to
 * _elements, so index i means the same element in each. OnDestroy releases what the build created.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.UI.Pointers;

/// <summary>
/// The lens flare a sniper's beam throws on the drone camera: quads parented to the camera at a fixed
/// depth, laid out in viewport coordinates along the on-screen line from the beam's impact spot towards
/// its source, faded by the beam's incidence, the sniper's distance and the frame edges.
/// </summary>
public sealed class LaserLensFlare : Component
{
    public const string DefaultShaderName = "Custom/LensFlareQuad";

    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int IntensityId = Shader.PropertyToID("_Intensity");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    public static readonly int UseRedChannelId = Shader.PropertyToID("_UseRedChannel");

    /// <summary>
    /// FrameCenter and RingAroundCenter both sit at (0.5, 0.5) and differ in size only.
    /// AxisPosition and LateralOffset matter for AlongBeam alone.
    /// </summary>
    public enum AnchorMode
    {
        AlongBeam = 0,
        FrameCenter = 1,
        RingAroundCenter = 2,
        RingSpotToSource = 3,
    }

    /// <summary>One flare quad.</summary>
    public sealed class FlareElement
    {
        /// <summary>
        /// Name, Texture and TextureIsRedMask are read once, when the quad is built; the other
        /// properties are read again at each layout, so changing them takes effect while the flare
        /// runs.
        /// </summary>
        public string Name { get; set; } = string.Empty;
        public Texture2D? Texture { get; set; }
        public AnchorMode Anchor { get; set; } = AnchorMode.AlongBeam;

        /// <summary>0 at the impact spot, 1 at the source.</summary>
        public float AxisPosition { get; set; }

        /// <summary>Viewport units across the spot-to-source axis.</summary>
        public float LateralOffset { get; set; }

        /// <summary>Fraction of the view height.</summary>
        public float Scale { get; set; } = 0.1f;

        /// <summary>Width over height.</summary>
        public float Aspect { get; set; } = 1f;
        public Color Tint { get; set; } = Color.White;
        public float Intensity { get; set; } = 1f;
        public bool AutoRotate { get; set; }
        public bool ScaleWithFacing { get; set; }
        public float GrowWithEdgeDistance { get; set; }
        public bool TextureIsRedMask { get; set; }
    }

    public Camera? _targetCamera;
    public Shader? _elementShader;
    public float _masterIntensity = 1f;
    /// <summary>
    /// Degrees off the camera direction at which the flare reaches zero. LateUpdate treats anything
    /// below 1 as 1 so that the division stays valid.
    /// </summary>
    public float _incidenceFalloffAngle = 40f;
    public float _incidenceCurve = 1f;
    public float _scaleAtGrazingAngle = 0.6f;
    public float _scaleAtHeadOnAngle = 1f;
    public float _distanceFalloffInfluence = 1f;
    public float _referenceDistance = 15f;
    public float _maxVisibleDistance = 100f;
    public float _distanceFalloffPower = 2f;
    public float _offFrameFadeWidth = 0.35f;
    public float _spotEdgeFadeWidth = 0.25f;
    public float _visibilityThreshold = 0.01f;
    public float _ringSourceEdgeDistance = 0.5f;
    public float _maxRingDiameter = 1.6f;
    public float _quadDepth = 0.5f;
    /// <summary>
    /// The length must stay the same once the quads are built, because LayOut walks this array and
    /// uses its index on the built ones.
    /// </summary>
    public FlareElement[] _elements = [];

    private DynamicCylinderPointer? _pointer;
    private Transform? _cameraTransform;
    private Transform[] _elementTransforms = [];
    private MeshRenderer[] _elementRenderers = [];
    private Material[] _elementMaterials = [];
    private Mesh? _quadMesh;
    private ViewportProjection _projection = new(0f, 1f);
    private bool _elementsBuilt;
    /// <summary>
    /// The state last written to the renderers; SetVisible compares against it to skip frames
    /// without a change.
    /// </summary>
    private bool _visibleState = true;

    public DynamicCylinderPointer? Pointer => _pointer;

    /// <summary>Whether the flare quads are drawn.</summary>
    public bool IsFlareVisible => _elementsBuilt && _visibleState;

    /// <summary>The element materials, in element order (empty until built).</summary>
    public ReadOnlySpan<Material> ElementMaterials => _elementMaterials;

    public void BindPointer(DynamicCylinderPointer? pointer)
    {
        Initialize();
        _pointer = pointer;
    }

    /// <summary>
    /// The viewport point of a camera-space direction towards the beam's source; a source behind the
    /// camera lands far off screen on its side so the flare still points towards it.
    /// </summary>
    public static Vector2 ProjectIncomingRay(Vector3 local, ViewportProjection projection)
    {
        // A direction in or behind the camera plane has no usable perspective projection, so it
        // takes the route below instead.
        if (local.Z > 1e-4f)
        {
            return projection.ToViewport(local);
        }

        var length = MathF.Sqrt((local.X * local.X) + (local.Y * local.Y));
        if (length < 1e-4f)
        {
            // Straight behind the camera there is no side to choose and the length is too small to
            // divide by, so the point goes three view heights from the centre along Y.
            return new Vector2(0.5f, 3.5f);
        }

        // The sideways part is normalised and pushed three view heights out; X is divided by the
        // aspect because viewport X spans the width. For local (3, 4, -1) and aspect 2 the length
        // is 5, which gives (0.6 * 3 / 2 + 0.5, 0.8 * 3 + 0.5) = (1.4, 2.9).
        return new Vector2((local.X / length * 3f / projection.Aspect) + 0.5f, (local.Y / length * 3f) + 0.5f);
    }

    /// <summary>
    /// Returns 1 up to the reference distance, then falls along a power curve that influence blends
    /// in. With reference 15, maximum 100 and power 2, a distance of 57.5 is halfway, so b = 0.5 *
    /// 0.5 = 0.25; influence 1 returns 0.25 and influence 0.5 returns 0.625.
    /// </summary>
    public static float ComputeDistanceAttenuation(float distance, float influence, float referenceDistance, float maxVisibleDistance, float power)
    {
        if (influence <= 1e-4f || distance <= referenceDistance)
        {
            return 1f;
        }

        var range = maxVisibleDistance - referenceDistance;
        if (range <= 1e-4f)
        {
            // An empty or inverted range leaves no room for a curve, so everything past the
            // reference distance is dark, whatever the influence.
            return 0f;
        }

        var b = MathF.Pow(1f - Scalar.Clamp01((distance - referenceDistance) / range), power);
        return 1f + ((b - 1f) * Scalar.Clamp01(influence));
    }

    /// <summary>Fades the flare as the impact spot nears the frame edge: 0 on the edge, 1 a band's width inside.</summary>
    public static float ComputeSpotEdgeFade(Vector2 spot, float aspect, float fadeWidth)
    {
        // Distance to the nearest edge in view heights, negative outside the frame. X is scaled by
        // the aspect so the band is equally wide on all sides: spot (0.1, 0.5) at aspect 2 lies
        // min(0.2, 0.5) = 0.2 inside.
        var edge = MathF.Min(MathF.Min(spot.X, 1f - spot.X) * aspect, MathF.Min(spot.Y, 1f - spot.Y));
        return Scalar.SmoothStep(edge / MathF.Max(fadeWidth, 0.01f));
    }

    /// <summary>
    /// Stays 1 inside the frame and falls with the straight-line distance beyond it. It is
    /// evaluated for each element's own point, so one quad can fade out while others remain.
    /// </summary>
    public static float ComputeOffFrameFade(Vector2 point, float aspect, float fadeWidth)
    {
        var ox = OutsideUnit(point.X) * aspect;
        var oy = OutsideUnit(point.Y);
        return 1f - Scalar.SmoothStep(MathF.Sqrt((ox * ox) + (oy * oy)) / MathF.Max(fadeWidth, 0.01f));
    }

    protected override void Awake() => Initialize();

    protected override void OnEnable() => Initialize();

    protected override void OnDestroy()
    {
        for (var i = 0; i < _elementMaterials.Length; i++)
        {
            EngineObject.Destroy(_elementMaterials[i]);
        }

        for (var i = 0; i < _elementTransforms.Length; i++)
        {
            // The quads are children of the camera, which may be another object, so they have to
            // be destroyed explicitly; one that is already gone is skipped.
            if (_elementTransforms[i] is { } element && element)
            {
                EngineObject.Destroy(element.GameObject);
            }
        }

        if (_quadMesh is not null)
        {
            EngineObject.Destroy(_quadMesh);
        }

        // Back to the unbuilt state, so that IsFlareVisible reports false and ElementMaterials no
        // longer exposes destroyed materials.
        _elementMaterials = [];
        _elementTransforms = [];
        _elementRenderers = [];
        _quadMesh = null;
        _elementsBuilt = false;
    }

    protected override void LateUpdate()
    {
        // The camera, shader or elements may turn up after Awake, so the build is retried each
        // frame until it succeeds.
        if (!_elementsBuilt)
        {
            Initialize();
            if (!_elementsBuilt)
            {
                return;
            }
        }

        if (_pointer is not { } pointer || !pointer || _targetCamera is not { } camera || !camera
            || !pointer.IsBeamVisible || pointer.IsBeamBlocked)
        {
            SetVisible(false);
            return;
        }

        _projection = camera.Projection;
        var spot3 = camera.WorldToViewportPoint(pointer.ImpactPositionWS);
        // An impact spot behind the camera has no place on screen and hides the flare, whereas a
        // source behind it is handled by ProjectIncomingRay.
        if (spot3.Z <= 0f)
        {
            SetVisible(false);
            return;
        }

        var spot = new Vector2(spot3.X, spot3.Y);
        var source = ProjectIncomingRay(camera.WorldToCameraPoint(pointer.SourcePositionWS), _projection);
        var axis = source - spot;
        // Multiplying X by the aspect measures in view heights, which keeps lengths and angles
        // true on a frame that is not square.
        var axisLength = MathF.Sqrt((axis.X * _projection.Aspect * axis.X * _projection.Aspect) + (axis.Y * axis.Y));
        var normal = Vector2.Zero;
        var angle = 0f;
        if (axisLength > 1e-4f)
        {
            // Perpendicular to the axis and one view height long, converted back to viewport
            // units. For axis (0.3, 0.8) at aspect 2 the length is 1 and the normal is (-0.4,
            // 0.6). An axis near zero length keeps a zero normal and angle.
            normal = new Vector2(-axis.Y / axisLength / _projection.Aspect, axis.X * _projection.Aspect / axisLength);
            angle = MathF.Atan2(axis.Y, axis.X * _projection.Aspect);
        }

        // Acos yields NaN outside -1 to 1, hence the clamp. With the default 40 degree falloff and
        // curve 1, a beam 20 degrees off gives an incidence of 0.5, and one 40 degrees or more off
        // gives 0.
        var facingDegrees = MathF.Acos(Math.Clamp(pointer.BeamFacingCamera, -1f, 1f)) * Rotations.Rad2Deg;
        var incidence = MathF.Pow(1f - Scalar.Clamp01(facingDegrees / MathF.Max(_incidenceFalloffAngle, 1f)), _incidenceCurve);
        var distance = Vector3.Distance(camera.Transform.Position, pointer.SourcePositionWS);
        var attenuation = ComputeDistanceAttenuation(distance, _distanceFalloffInfluence, _referenceDistance, _maxVisibleDistance, _distanceFalloffPower);
        var edgeFade = ComputeSpotEdgeFade(spot, _projection.Aspect, _spotEdgeFadeWidth);
        // The factors multiply, so a single one at zero is enough to hide the whole flare.
        var intensity = _masterIntensity * attenuation * incidence * edgeFade;
        if (intensity < _visibilityThreshold)
        {
            SetVisible(false);
            return;
        }

        SetVisible(true);
        LayOut(spot, source, axis, axisLength, normal, angle, incidence, intensity);
    }

    private void LayOut(Vector2 spot, Vector2 source, Vector2 axis, float axisLength, Vector2 normal, float angle, float incidence, float intensity)
    {
        var viewHeight = _projection.HeightAt(_quadDepth);
        var viewWidth = viewHeight * _projection.Aspect;
        var facingScale = _scaleAtGrazingAngle + ((_scaleAtHeadOnAngle - _scaleAtGrazingAngle) * Scalar.Clamp01(incidence));
        var spotFromCentre = DistanceFromCentre(spot);
        // Sets how far along the axis the ring's centre lies. With the source at the frame centre
        // the factor is 1 and the ring is centred on the source; from _ringSourceEdgeDistance
        // outwards it is 0.5 and the ring is centred midway. The diameter is twice the centre's
        // distance from the spot, so at Scale 1 the uncapped, unfaded ring runs through the spot.
        var ringFactor = 1f - (0.5f * Scalar.Clamp01(DistanceFromCentre(source) / MathF.Max(_ringSourceEdgeDistance, 0.01f)));
        var ringPoint = spot + (axis * ringFactor);
        var ringDiameter = 2f * axisLength * ringFactor;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var centre = new Vector2(0.5f, 0.5f);

        for (var i = 0; i < _elements.Length; i++)
        {
            var element = _elements[i];
            var point = element.Anchor switch
            {
                AnchorMode.AlongBeam => spot + (axis * element.AxisPosition) + (normal * element.LateralOffset),
                AnchorMode.RingSpotToSource => ringPoint,
                _ => centre,
            };

            var offFrameFade = ComputeOffFrameFade(point, _projection.Aspect, _offFrameFadeWidth);
            var sizeFactor = element.Scale;
            if (element.Anchor == AnchorMode.RingAroundCenter)
            {
                // Twice the spot's distance from the frame centre is the diameter of a centred
                // ring that passes through the spot.
                sizeFactor *= 2f * spotFromCentre;
            }
            else if (element.Anchor == AnchorMode.RingSpotToSource)
            {
                sizeFactor *= MathF.Min(ringDiameter, _maxRingDiameter);
            }

            // The off-frame fade enters both here and in the intensity below, so a quad shrinks as
            // well as dims when it leaves the frame.
            var size = viewHeight * sizeFactor * offFrameFade
                * (element.ScaleWithFacing ? facingScale : 1f)
                * (element.GrowWithEdgeDistance > 1e-4f ? 1f + (2f * spotFromCentre * element.GrowWithEdgeDistance) : 1f);

            var quad = _elementTransforms[i];
            // Viewport 0.5 maps to local 0, the camera's axis; the view's width and height at
            // _quadDepth turn the rest into camera-space units.
            quad.LocalPosition = new Vector3(viewWidth * (point.X - 0.5f), viewHeight * (point.Y - 0.5f), _quadDepth);
            quad.LocalScale = new Vector3(element.Aspect * size, size, 1f);
            quad.LocalRotation = element.AutoRotate ? rotation : Quaternion.Identity;

            var material = _elementMaterials[i];
            material.SetColor(ColorId, element.Tint);
            material.SetFloat(IntensityId, intensity * element.Intensity * offFrameFade);
        }
    }

    private void Initialize()
    {
        if (_targetCamera is null || !_targetCamera)
        {
            _targetCamera = GameObject.GetComponent<Camera>() ?? Camera.Main;
        }

        _cameraTransform = _targetCamera is { } camera && camera ? camera.Transform : null;

        // The dedicated flare shader is authored content; until it is registered the additive particle
        // shader draws the quads.
        _elementShader ??= Shader.Find(DefaultShaderName) ?? Shader.Find(BuiltInShaders.ParticlesAdditiveName);
        // The flag limits this to one build until OnDestroy clears it; a missing shader or camera
        // or an empty element list simply postpones it.
        if (!_elementsBuilt && _elements.Length > 0 && _elementShader is not null && _cameraTransform is not null)
        {
            BuildElements(_elementShader, _cameraTransform);
        }
    }

    private void BuildElements(Shader shader, Transform cameraTransform)
    {
        // One unit quad centred on its origin serves all renderers, so LocalScale is directly the
        // width and height and LocalPosition the centre.
        _quadMesh = Mesh.FromArrays(
            "LensFlareQuad",
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [0, 1, 2, 0, 2, 3],
            uv: [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);

        var count = _elements.Length;
        _elementTransforms = new Transform[count];
        _elementRenderers = new MeshRenderer[count];
        _elementMaterials = new Material[count];
        for (var i = 0; i < count; i++)
        {
            var element = _elements[i];
            var label = string.IsNullOrEmpty(element.Name) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : element.Name;
            var quad = new GameObject("LensFlare_" + label);
            quad.Transform.SetParent(cameraTransform, worldPositionStays: false);
            // Each element needs its own material because LayOut writes a different colour and
            // intensity into each.
            var material = new Material(shader, "LensFlare_" + label);
            if (element.Texture is { } texture)
            {
                material.SetTexture(MainTexId, texture);
            }

            material.SetFloat(UseRedChannelId, element.TextureIsRedMask ? 1f : 0f);
            var renderer = quad.AddComponent<MeshRenderer>();
            renderer.Mesh = _quadMesh;
            renderer.SharedMaterial = material;
            _elementTransforms[i] = quad.Transform;
            _elementRenderers[i] = renderer;
            _elementMaterials[i] = material;
        }

        _elementsBuilt = true;
        // Claiming to be visible first makes SetVisible(false) pass its early return and really
        // disable the new renderers.
        _visibleState = true;
        SetVisible(false);
    }

    private void SetVisible(bool visible)
    {
        if (_visibleState == visible)
        {
            return;
        }

        _visibleState = visible;
        for (var i = 0; i < _elementRenderers.Length; i++)
        {
            _elementRenderers[i].Enabled = visible;
        }
    }

    private float DistanceFromCentre(Vector2 point) => _projection.FromCentre(point).Length();

    /// <summary>
    /// Distance outside the 0 to 1 range: -0.3 gives 0.3, 1.2 gives 0.2, and anything within gives
    /// 0.
    /// </summary>
    private static float OutsideUnit(float value) => value < 0f ? -value : value > 1f ? value - 1f : 0f;
}
