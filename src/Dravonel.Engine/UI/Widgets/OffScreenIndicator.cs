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
/// meant to be stretched over a HUD canvas; markers are pooled children, so a steady frame allocates
/// nothing.
/// </summary>
public sealed class OffScreenIndicator : Component
{
    // Shorter on-screen offsets than this have no direction worth showing.
    private const float MinDirectionLength = 1e-4f;

    private readonly List<Image> _markers = new();
    private readonly List<Image> _backings = new();
    private RectTransform? _rect;
    private int _shown;

    /// <summary>Whether markers are drawn at all; off hides every marker.</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>The camera targets are seen through; none means <see cref="UiCamera.Main"/>.</summary>
    public IUiCamera? Camera { get; set; }

    /// <summary>The marker picture, pointing right (+x) before it is turned; the stock play triangle when unset.</summary>
    public Sprite? MarkerSprite { get; set; }

    /// <summary>Marker size in the canvas's units.</summary>
    public Vector2 MarkerSize { get; set; } = new(44f, 44f);

    /// <summary>A darker copy of the marker drawn behind it, this much larger each way, so it reads over any ground; 0 for none.</summary>
    public float BackingWidth { get; set; }

    public Color BackingColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>How far inside the element's left and right (x) and bottom and top (y) edges the markers' centres stay, in the canvas's units.</summary>
    public Vector2 EdgeMargin { get; set; } = new(48f, 48f);

    /// <summary>How many markers were placed in the last frame.</summary>
    public int ShownCount => _shown;

    /// <summary>The pooled markers; the first <see cref="ShownCount"/> are shown, in the targets' order.</summary>
    public IReadOnlyList<Image> Markers => _markers;

    public void SetDrawing(bool drawing) => Drawing = drawing;

    protected internal override void Awake() => _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnDisable() => HideFrom(0);

    protected internal override void LateUpdate()
    {
        var shown = 0;
        var camera = Camera ?? UiCamera.Main;
        if (Drawing && camera is not null && _rect is not null)
        {
            var targets = OffScreenTarget.Active;
            // Grown when targets appear, not while they move, so a steady frame builds nothing.
            EnsureMarkers(targets.Count);
            // Read once: the markers' moves leave this element where it was, and checking that again
            // per target would walk all the markers each time.
            var area = _rect.Rect;
            var toCanvas = _rect.LocalToWorldMatrix;

            for (var i = 0; i < targets.Count; i++)
            {
                var target = targets[i];
                var screen = camera.WorldToScreenPoint(target.AimPoint);
                if (!_rect.ScreenPointToLocal(new Vector2(screen.X, screen.Y), area, toCanvas, out var local))
                {
                    continue;
                }

                if (EdgePlacement(local, screen.Z, area, EdgeMargin, out var offset, out var degrees))
                {
                    Show(shown++, target.Color, offset, degrees);
                }
            }
        }

        HideFrom(shown);
        _shown = shown;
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

    private void Show(int index, Color color, Vector2 offset, float degrees)
    {
        var rotation = Rotations.AngleAxis(degrees, Vector3.UnitZ);
        if (index < _backings.Count)
        {
            Place(_backings[index], offset, rotation);
        }

        var marker = _markers[index];
        marker.Color = color;
        Place(marker, offset, rotation);
    }

    private static void Place(Image image, Vector2 offset, Quaternion rotation)
    {
        image.RectTransform.AnchoredPosition = offset;
        image.Transform.LocalRotation = rotation;
        if (!image.GameObject.ActiveSelf)
        {
            image.GameObject.SetActive(true);
        }
    }

    private void HideFrom(int first)
    {
        Hide(_backings, first);
        Hide(_markers, first);
    }

    private static void Hide(List<Image> images, int first)
    {
        for (var i = first; i < images.Count; i++)
        {
            if (images[i].GameObject.ActiveSelf)
            {
                images[i].GameObject.SetActive(false);
            }
        }
    }

    private void EnsureMarkers(int count)
    {
        while (_markers.Count < count && _rect is not null)
        {
            var sprite = MarkerSprite ?? UiIcons.Get(UiIcons.Play);
            // Each backing is made just before its marker, so it draws right under it.
            if (BackingWidth > 0f)
            {
                _backings.Add(NewImage("Marker backing " + _backings.Count, MarkerSize + new Vector2(BackingWidth * 2f), BackingColor, sprite));
            }

            _markers.Add(NewImage("Marker " + _markers.Count, MarkerSize, Color.White, sprite));
        }
    }

    private Image NewImage(string name, Vector2 size, Color color, Sprite sprite)
    {
        var image = UiFactory.CreateImage(name, _rect!, size, color, sprite);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image;
    }
}
