/*
 * Stacks children along the main axis the subclass names and aligns each one on the cross axis.
 * Needed adds up sizes for the group's own preferred size, while Arrange measures the children
 * again, hands out free space and places them. Both use SizeOf, so a controlled axis takes the
 * child's preferred size and an uncontrolled one its SizeDelta. The control and expand flags
 * belong to width and height, not to main and cross, so Controls and Expands translate an axis
 * into the right flag.
 */
namespace Dravonel.Engine.UI.Layout;

/// <summary>Children in one row or one column, <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>The group sets the children's widths (from their preferred sizes); otherwise it only moves them.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>Controlled children share the free width (and fill the height across a row).</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => Set(ref _reverseArrangement, value);
    }

    protected abstract UiAxis MainAxis { get; }

    private bool Controls(UiAxis axis) => axis == UiAxis.Horizontal ? _childControlWidth : _childControlHeight;

    private bool Expands(UiAxis axis) => axis == UiAxis.Horizontal ? _childForceExpandWidth : _childForceExpandHeight;

    protected override float Needed(UiAxis axis, List<RectTransform> children, RectTransform rect)
    {
        var padding = axis == UiAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var size = SizeOf(children[i], axis, Controls(axis));
            // Sizes add up along the main axis, but across it the largest child decides.
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }
        if (axis == MainAxis && children.Count > 1)
        {
            total += _spacing * (children.Count - 1);
        }
        return total + padding;
    }

    protected override void Arrange(RectTransform rect, List<RectTransform> children)
    {
        var main = MainAxis;
        var cross = main == UiAxis.Horizontal ? UiAxis.Vertical : UiAxis.Horizontal;
        var size = rect.LaidOutRect.Size;
        var innerMain = (main == UiAxis.Horizontal ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        var innerCross = (cross == UiAxis.Horizontal ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);

        // Arrange is called only with at least one child, so the gap count is never negative.
        var used = _spacing * (children.Count - 1);
        var weights = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            used += SizeOf(children[i], main, Controls(main));
            weights += Weight(children[i], main);
        }
        var free = innerMain - used;
        // Space is shared only when the group may resize children on this axis, some is left over
        // and some child has weight; the last test also keeps the division by weights below from
        // being by zero.
        var shareFree = Controls(main) && free > 0f && weights > 0f;
        var alignMain = main == UiAxis.Horizontal ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        var alignCross = cross == UiAxis.Horizontal ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        // Sharing uses up the free space, so alignment has nothing left to shift. When children
        // overflow, free is negative and the row or column starts at the padding.
        var position = (shareFree ? 0f : MathF.Max(0f, free) * alignMain) + (main == UiAxis.Horizontal ? Padding.Left : Padding.Top);

        for (int n = 0; n < children.Count; n++)
        {
            // Reversing changes only which child is taken next; positions still advance from the
            // left or top.
            var child = children[_reverseArrangement ? children.Count - 1 - n : n];
            var mainSize = SizeOf(child, main, Controls(main));
            if (shareFree)
            {
                // With 300 inside, spacing 10 and preferred sizes 50 and 100, free is 140. Weights
                // 1 and 3 add 35 and 105, giving 85 and 205, which with the gap fill the 300
                // exactly.
                mainSize += free * Weight(child, main) / weights;
            }
            // Filling the cross axis needs both flags; expand alone leaves the child at its own
            // size.
            var crossSize = Controls(cross) && Expands(cross) ? innerCross : SizeOf(child, cross, Controls(cross));
            // Not clamped, unlike the main axis: a child of 140 in 100 at factor 0.5 starts 20
            // before the padding edge.
            var crossPosition = (innerCross - crossSize) * alignCross + (cross == UiAxis.Horizontal ? Padding.Left : Padding.Top);
            if (main == UiAxis.Horizontal)
            {
                Place(child, position, crossPosition, mainSize, crossSize, Controls(main), Controls(cross));
            }
            else
            {
                Place(child, crossPosition, position, crossSize, mainSize, Controls(cross), Controls(main));
            }
            position += mainSize + _spacing;
        }
    }

    private float Weight(RectTransform child, UiAxis axis)
    {
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        // Expanding gives a child without a flexible size a weight of 1, and raises smaller
        // weights to 1; larger ones keep their proportion.
        return Expands(axis) ? MathF.Max(flexible, 1f) : flexible;
    }
}
