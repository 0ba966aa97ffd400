/*
 * Turns the camera's rotation into the scroll of a looping strip of bearing rows. Start builds one
 * group of rows from two templates, clones it and lays both end to end under CompassParent; this
 * must come first, as it sets the span and groups that later steps read. Each Update measures the
 * turn since the previous frame, slides CompassParent by it and calls Wrap, which sends a group
 * that has gone too far to the other end. The isVertical flag picks the axis for both building and
 * scrolling.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// An endless compass strip that scrolls by the camera's change of heading (or of pitch, vertically).
/// Two copies of the 24-row strip leapfrog each other so the visible part never runs out; the strip
/// follows only frame-to-frame turns, so the bearing shown at start is whatever the layout placed there.
/// </summary>
public sealed class CompassBar : Component
{
    /// <summary>
    /// Compared with squared lengths, so a projected direction shorter than about 0.001 counts as
    /// having no heading.
    /// </summary>
    public const float PROJ_EPS = 1e-6f;

    /// <summary>
    /// RowCount times DegreesPerRow must stay 360 (24 x 15), or the two groups no longer join into
    /// a full circle.
    /// </summary>
    private const int RowCount = 24;
    private const float DegreesPerRow = 15f;

    /// <summary>Bearing labels, built once for all compasses.</summary>
    private static readonly string[] Labels = BuildLabels();

    public Transform? MainCamera;
    public Row? CardinalDirectionRow;
    public Row? DirectionDegreeRow;
    public Color NorthColor = Color.FromBytes(255, 235, 4, 255);
    public float DistanceBetweenTwoRow = 45f;
    public RectTransform? CompassParent;
    public bool isVertical;

    private RectTransform? _background;
    private RectTransform? _group0RectTransform;
    private RectTransform? _group1RectTransform;
    /// <summary>
    /// Distance from a group's first row to its last: 23 spacings, 1035 at the default 45. One more
    /// spacing gives the full turn of 1080.
    /// </summary>
    private float _groupSpan;
    /// <summary>
    /// Where the strip stood when Wrap last accepted a move; comparing it with the present position
    /// gives the scroll direction.
    /// </summary>
    private Vector3 _lastCompassParentWorldPos;
    private Vector3 _lastCameraForward;

    public RectTransform? Group0 => _group0RectTransform;

    public RectTransform? Group1 => _group1RectTransform;

    public float GroupSpan => _groupSpan;

    protected override void Start()
    {
        // A camera assigned beforehand wins. The lookup happens only here, so without a main
        // camera Update does nothing until MainCamera is set.
        if (MainCamera is null && Camera.Main is { } main)
        {
            MainCamera = main.Transform;
        }

        if (CompassParent is null)
        {
            Log.Error("CompassBar: CompassParent is not assigned.", this);
            Enabled = false;
            return;
        }

        _background = CompassParent.ParentRect;
        BuildStrip(CompassParent);
        _lastCameraForward = MainCamera?.Forward ?? Vector3.UnitZ;
        _lastCompassParentWorldPos = CompassParent.Position;
    }

    protected override void Update()
    {
        if (MainCamera is null || CompassParent is null)
        {
            return;
        }

        var forward = MainCamera.Forward;
        // Heading is measured around the world's up axis, pitch around the camera's own right
        // axis.
        var axis = isVertical ? MainCamera.Right : Vector3.UnitY;
        var current = Vectors.ProjectOnPlane(forward, axis);
        var previous = Vectors.ProjectOnPlane(_lastCameraForward, axis);
        // Looking almost straight up or down leaves no usable heading. The direction is still
        // stored, so the next frame compares with this one and not with an older view.
        if (current.LengthSquared() < PROJ_EPS || previous.LengthSquared() < PROJ_EPS)
        {
            _lastCameraForward = forward;
            return;
        }

        var angle = Vectors.SignedAngle(previous, current, axis);
        _lastCameraForward = forward;
        if (MathF.Abs(angle) < 1e-5f)
        {
            return;
        }

        // A full turn scrolls one span plus the joining gap: at the defaults 1080 / 360 = 3 units
        // per degree, so 15 degrees moves exactly one row. The strip moves against the sign of the
        // angle.
        var shift = angle * (_groupSpan + DistanceBetweenTwoRow) / 360f;
        CompassParent.AnchoredPosition = Along(CompassParent.AnchoredPosition, -shift);
        Wrap(CompassParent);
    }

    private void BuildStrip(RectTransform compassParent)
    {
        var spacing = DistanceBetweenTwoRow;
        var rows = new RectTransform[RowCount];
        var count = 0;
        for (var i = 0; i < RowCount; i++)
        {
            // Index 0 is 15 degrees and index 23 is 360, which is north; multiples of 90 take the
            // cardinal template.
            var bearing = (i + 1) * (int)DegreesPerRow;
            var cardinal = bearing % 90 == 0;
            var template = cardinal ? CardinalDirectionRow : DirectionDegreeRow;
            if (template is null)
            {
                continue;
            }

            var copy = GameObject.Instantiate(template.GameObject, template.Transform.Parent);
            var rect = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
            var position = rect.AnchoredPosition;
            rect.AnchoredPosition = isVertical ? new Vector2(position.X, spacing * i) : new Vector2(spacing * i, position.Y);
            var row = copy.GetComponent<Row>();
            if (row?.DirectionText is { } text)
            {
                text.Text = Labels[i];
            }

            if (bearing == 360 && row?.LineImage is { } line)
            {
                line.Color = NorthColor;
            }

            // Makes the copy visible even if its template is kept inactive in the layout.
            copy.SetActive(true);
            rows[count++] = rect;
        }

        // The templates can go only now, after the loop has made all its copies from them.
        if (CardinalDirectionRow is not null)
        {
            Destroy(CardinalDirectionRow.GameObject);
        }

        if (DirectionDegreeRow is not null)
        {
            Destroy(DirectionDegreeRow.GameObject);
        }

        var group0 = new GameObject("Group0").AddComponent<RectTransform>();
        group0.Transform.SetParent(compassParent.Transform, worldPositionStays: true);
        group0.Transform.LocalScale = Vector3.One;
        group0.Transform.LocalRotation = Quaternion.Identity;
        var backgroundSize = _background?.SizeDelta ?? Vector2.Zero;
        group0.SizeDelta = isVertical
            ? new Vector2(backgroundSize.X, spacing * (RowCount - 1))
            : new Vector2(spacing * (RowCount - 1), backgroundSize.Y);
        _groupSpan = isVertical ? group0.Rect.Height : group0.Rect.Width;
        var half = group0.SizeDelta * 0.5f;
        group0.AnchoredPosition = isVertical ? new Vector2(0f, half.Y) : new Vector2(half.X, 0f);

        for (var i = count - 1; i >= 0; i--)
        {
            rows[i].Transform.SetParent(group0.Transform, worldPositionStays: true);
            // The group's layout is not worked out yet, so its world pose is stale: put each row
            // where keeping its world position would have put it, one spacing per row from the
            // group's left end, or the strip starts a half span off its bearings.
            rows[i].AnchoredPosition = WithAlong(rows[i].AnchoredPosition, (spacing * i) - AlongOf(half));
        }

        var group1 = GameObject.Instantiate(group0.GameObject, compassParent.Transform).GetComponent<RectTransform>()!;
        group1.GameObject.Name = "Group1";
        var along = AlongOf(group1.AnchoredPosition);
        // The clone starts at group0's place, half a span along, so 3 x 517.5 + 45 = 1597.5 puts
        // it one full turn of 1080 beyond group0 and leaves one spacing between the groups.
        group1.AnchoredPosition = WithAlong(group1.AnchoredPosition, (3f * along) + spacing);

        // Moving both back by a span brings north to the strip's origin: group0 lands at -517.5
        // with its last row 517.5 further on, and group1 at 562.5 puts its first row, 15 degrees,
        // at 45.
        var size = AlongOf(group0.SizeDelta);
        group1.AnchoredPosition = Along(group1.AnchoredPosition, -size);
        group0.AnchoredPosition = Along(group0.AnchoredPosition, -size);
        _group0RectTransform = group0;
        _group1RectTransform = group1;
    }

    private void Wrap(RectTransform compassParent)
    {
        if (_background is null || _group0RectTransform is null || _group1RectTransform is null)
        {
            return;
        }

        // Positions are compared in the background's space because the groups move with
        // CompassParent, so their anchored positions alone don't show how far they have scrolled.
        var p = AlongOf(_background.WorldToLocal(_lastCompassParentWorldPos));
        var c = AlongOf(_background.WorldToLocal(compassParent.Position));
        // The tolerance grows with the coordinates. The stored position is kept on this return, so
        // tiny moves add up until they count.
        if (MathF.Abs(p - c) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(p), MathF.Abs(c)), 8f * float.Epsilon))
        {
            return;
        }

        var g0 = AlongOf(_background.WorldToLocal(_group0RectTransform.Position));
        var g1 = AlongOf(_background.WorldToLocal(_group1RectTransform.Position));
        var (low, lowAt, high, highAt) = g0 < g1
            ? (_group0RectTransform, g0, _group1RectTransform, g1)
            : (_group1RectTransform, g1, _group0RectTransform, g0);
        // At the defaults 517.5 + 450 = 967.5: a group jumps once its inner end is ten spacings
        // past the background's origin, so the visible part must not reach further than that on
        // either side.
        var limit = (_groupSpan * 0.5f) + (DistanceBetweenTwoRow * 10f);
        var step = _groupSpan + DistanceBetweenTwoRow;
        // The strip moved toward lower values, so the low group is the one leaving and goes one
        // step beyond the high one; the other branch mirrors this. A turn of at most 180 degrees
        // scrolls half a step, so one jump per call is enough.
        if (p > c)
        {
            if (lowAt < -limit)
            {
                low.AnchoredPosition = WithAlong(low.AnchoredPosition, AlongOf(high.AnchoredPosition) + step);
            }
        }
        else if (highAt > limit)
        {
            high.AnchoredPosition = WithAlong(high.AnchoredPosition, AlongOf(low.AnchoredPosition) - step);
        }

        _lastCompassParentWorldPos = compassParent.Position;
    }

    private float AlongOf(Vector2 v) => isVertical ? v.Y : v.X;

    /// <summary>
    /// Replaces the component on the scroll axis and keeps the other, which lets the same layout
    /// code serve both orientations.
    /// </summary>
    private Vector2 WithAlong(Vector2 v, float value) => isVertical ? new Vector2(v.X, value) : new Vector2(value, v.Y);

    private Vector2 Along(Vector2 v, float delta) => WithAlong(v, AlongOf(v) + delta);

    private static string[] BuildLabels()
    {
        var labels = new string[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            var bearing = (i + 1) * (int)DegreesPerRow;
            labels[i] = bearing switch
            {
                90 => "E",
                180 => "S",
                270 => "W",
                360 => "N",
                _ => bearing.ToString(CultureInfo.InvariantCulture),
            };
        }

        return labels;
    }
}
