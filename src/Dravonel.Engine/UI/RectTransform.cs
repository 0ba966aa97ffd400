using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle by anchors (normalized points
/// of the parent), a pivot (normalized point of its own) and offsets. The canvas lays rects out and
/// writes each one's pivot position into the object's <see cref="Transform"/>, so the transform's
/// position, scale and z rotation stay the element's; a position written to the transform is taken
/// back into <see cref="AnchoredPosition"/> at the next layout.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    internal override bool IsLaidOut => true;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' point under the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformPosition();
            return _anchoredPosition;
        }
        set => SetLayoutValue(ref _anchoredPosition, value);
    }

    /// <summary>The size minus the distance between the anchors: the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>Offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = _sizeDelta - delta;
            AnchoredPosition = _anchoredPosition + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = _sizeDelta + delta;
            AnchoredPosition = _anchoredPosition + delta * _pivot;
        }
    }

    /// <summary>The laid-out rectangle in local space: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rect transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The canvas that lays this element out: the top-most canvas above it.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    found = canvas;
                }
            }
            return found;
        }
    }

    /// <summary>Anchors over the whole parent and zero offsets.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis, keeping the anchors and the pivot's place.</summary>
    public void SetSizeWithCurrentAnchors(UiAxis axis, float size)
    {
        var parentSize = ParentRectSize();
        var i = (int)axis;
        var anchorSpan = (Component(_anchorMax, i) - Component(_anchorMin, i)) * Component(parentSize, i);
        SizeDelta = WithComponent(_sizeDelta, i, size - anchorSpan);
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> away from it, with a fixed size.</summary>
    public void SetInsetAndSizeFromParentEdge(UiEdge edge, float inset, float size)
    {
        var axis = edge is UiEdge.Top or UiEdge.Bottom ? 1 : 0;
        var fromMax = edge is UiEdge.Top or UiEdge.Right;
        var anchor = fromMax ? 1f : 0f;
        AnchorMin = WithComponent(_anchorMin, axis, anchor);
        AnchorMax = WithComponent(_anchorMax, axis, anchor);
        SizeDelta = WithComponent(_sizeDelta, axis, size);
        var pivot = Component(_pivot, axis);
        var position = fromMax ? -inset - size * (1f - pivot) : inset + size * pivot;
        AnchoredPosition = WithComponent(AnchoredPosition, axis, position);
    }

    /// <summary>The placement as authored; see <see cref="RectPlacement.MirroredHorizontally"/>.</summary>
    public RectPlacement Placement
    {
        get => RectPlacement.Capture(this);
        set => value.ApplyTo(this);
    }

    private Vector2 ParentRectSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 WithComponent(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        AdoptTransformPosition();
        field = value;
        MarkLayoutDirty();
    }
}
