using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// Points at the <see cref="OffScreenTarget"/>s the camera does not see: while drawing, every target
/// outside the view (or behind the camera) gets a marker on the edge of this element, inset by
/// <see cref="EdgeMargin"/>, turned towards the target. Targets on screen get none. The element is
/// meant to be stretched over a HUD canvas. The markers are drawn by one graphic on a child of the
/// element, so moving them lays nothing out; their list grows with the targets, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class OffScreenIndicator : Component
{
    // Shorter on-screen offsets than this have no direction worth showing.
    private const float MinDirectionLength = 1e-4f;
    private const int TargetsAhead = 8;
    // Read from a target asked for a few steps before, so it is warm by then.
    private const int TransformsAhead = 4;

    private OffScreenMarker[] _placed = [];
    private OffScreenMarkerLayer? _layer;
    private RectTransform? _rect;
    private int _shown;
    private Sprite? _markerSprite;
    private Vector2 _markerSize = new(44f, 44f);
    private float _backingWidth;
    private Color _backingColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Whether markers are drawn at all; off hides every marker.</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>The camera targets are seen through; none means <see cref="UiCamera.Main"/>.</summary>
    public IUiCamera? Camera { get; set; }

    /// <summary>The marker picture, pointing right (+x) before it is turned; the stock play triangle when unset.</summary>
    public Sprite? MarkerSprite
    {
        get => _markerSprite;
        set => SetLook(ref _markerSprite, value);
    }

    /// <summary>Marker size in the canvas's units.</summary>
    public Vector2 MarkerSize
    {
        get => _markerSize;
        set => SetLook(ref _markerSize, value);
    }

    /// <summary>A darker copy of the marker drawn behind it, this much larger each way, so it reads over any ground; 0 for none.</summary>
    public float BackingWidth
    {
        get => _backingWidth;
        set => SetLook(ref _backingWidth, value);
    }

    public Color BackingColor
    {
        get => _backingColor;
        set => SetLook(ref _backingColor, value);
    }

    /// <summary>How far inside the element's left and right (x) and bottom and top (y) edges the markers' centres stay, in the canvas's units.</summary>
    public Vector2 EdgeMargin { get; set; } = new(48f, 48f);

    /// <summary>How many markers were placed in the last frame.</summary>
    public int ShownCount => _shown;

    /// <summary>The markers placed in the last frame, in the targets' order.</summary>
    public ReadOnlySpan<OffScreenMarker> Markers => _placed.AsSpan(0, _shown);

    public void SetDrawing(bool drawing) => Drawing = drawing;

    protected internal override void Awake() => _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnDisable() => Finish(0, changed: _shown > 0);

    protected internal override void LateUpdate()
    {
        var shown = 0;
        var changed = false;
        var camera = Camera ?? UiCamera.Main;
        if (Drawing && camera is not null && _rect is not null)
        {
            // Placing markers enables and disables no target.
            var targets = OffScreenTarget.ActiveNow;
            // Grown when targets appear, not while they move, so a steady frame builds nothing.
            EnsureRoom(targets.Length);
            // Read once: the markers leave this element and the camera where they were.
            var area = _rect.Rect;
            var toLocal = new ScreenToLocal(area, _rect.LocalToWorldMatrix, _rect.RootCanvas);
            var mainCamera = ReferenceEquals(camera, MainCameraProjection.Instance) ? Rendering.Camera.Main : null;
            var throughMain = mainCamera is not null;
            var projector = throughMain ? mainCamera!.Projector : default;

            for (var i = 0; i < targets.Length; i++)
            {
                // The targets lie scattered in memory: the next ones and their transforms load while this one is placed.
                if (i + TargetsAhead < targets.Length)
                {
                    CacheHints.Prefetch(targets[i + TargetsAhead]);
                }

                if (i + TransformsAhead < targets.Length)
                {
                    CacheHints.Prefetch(targets[i + TransformsAhead].AttachedTransform, CacheHints.TransformLines);
                }

                var target = targets[i];
                var aim = target.AimPoint;
                var screen = throughMain ? MainCameraProjection.ToUiScreen(projector, aim) : camera.WorldToScreenPoint(aim);
                if (!toLocal.Map(new Vector2(screen.X, screen.Y), out var local))
                {
                    continue;
                }

                if (EdgePlacement(local, screen.Z, area, EdgeMargin, out var offset, out var degrees))
                {
                    var marker = new OffScreenMarker(offset, degrees, target.Color);
                    if (shown >= _shown || _placed[shown] != marker)
                    {
                        _placed[shown] = marker;
                        changed = true;
                    }

                    shown++;
                }
            }
        }

        Finish(shown, changed || shown != _shown);
    }

    /// <summary>
    /// Where on the inset edge of <paramref name="area"/> the marker of a point goes, as an offset from
    /// the area's centre, and the angle it points at (degrees, counter-clockwise from +x); false for a
    /// point in front of the camera inside the area.
    /// </summary>
    private static bool EdgePlacement(Vector2 local, float depth, UiRect area, Vector2 margin, out Vector2 offset, out float degrees)
    {
        var inFront = depth > 0f;
        if (inFront && area.Contains(local))
        {
            offset = default;
            degrees = 0f;
            return false;
        }

        var direction = local - area.Center;
        // A point behind the camera projects through the centre onto the opposite side.
        if (!inFront)
        {
            direction = -direction;
        }

        // Straight behind there is no side to prefer: point down, the way to turn round.
        if (direction.LengthSquared() < MinDirectionLength * MinDirectionLength)
        {
            direction = -Vector2.UnitY;
        }

        var halfWidth = MathF.Max((area.Width * 0.5f) - margin.X, 0f);
        var halfHeight = MathF.Max((area.Height * 0.5f) - margin.Y, 0f);
        var alongX = MathF.Abs(direction.X) > MinDirectionLength ? halfWidth / MathF.Abs(direction.X) : float.PositiveInfinity;
        var alongY = MathF.Abs(direction.Y) > MinDirectionLength ? halfHeight / MathF.Abs(direction.Y) : float.PositiveInfinity;
        offset = direction * MathF.Min(alongX, alongY);
        degrees = MathF.Atan2(direction.Y, direction.X) * Rotations.Rad2Deg;
        return true;
    }

    // The layer redraws only when a marker came, went or moved.
    private void Finish(int shown, bool changed)
    {
        _shown = shown;
        if (!changed)
        {
            return;
        }

        if (_layer is null && shown > 0 && _rect is not null)
        {
            _layer = UiFactory.CreateStretched("Markers", _rect).GameObject.AddComponent<OffScreenMarkerLayer>();
            _layer.RaycastTarget = false;
            _layer.Indicator = this;
        }

        _layer?.SetVerticesDirty();
    }

    private void EnsureRoom(int count)
    {
        if (_placed.Length < count)
        {
            Array.Resize(ref _placed, Math.Max(count, _placed.Length * 2));
        }
    }

    private void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layer?.SetVerticesDirty();
        }
    }
}
