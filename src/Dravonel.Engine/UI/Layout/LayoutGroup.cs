using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Layout;

/// <summary>
/// Places the active children of its element (those without <see cref="LayoutElement.IgnoreLayout"/>)
/// inside its rect less the padding, and reports the size they need to fitters and parent groups.
/// Children are anchored to the top left corner of the element.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutGroupController, ILayoutSizeSource
{
    private readonly List<RectTransform> _children = new();
    private UiPadding _padding;
    private UiAlignment _childAlignment = UiAlignment.UpperLeft;

    public UiPadding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public UiAlignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public float MinWidth => -1f;

    public float MinHeight => -1f;

    public float PreferredWidth => NeededSize(UiAxis.Horizontal);

    public float PreferredHeight => NeededSize(UiAxis.Vertical);

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void SetLayoutChildren(RectTransform rect)
    {
        CollectChildren(rect);
        if (_children.Count > 0)
        {
            Arrange(rect, _children);
        }
    }

    /// <summary>Sets the children's rects; they are never empty.</summary>
    protected abstract void Arrange(RectTransform rect, List<RectTransform> children);

    /// <summary>The size the children need along an axis, padding included.</summary>
    protected abstract float Needed(UiAxis axis, List<RectTransform> children, RectTransform rect);

    protected static float SizeOf(RectTransform child, UiAxis axis, bool controlled)
        => controlled ? LayoutUtility.GetPreferredSize(child, axis) : (axis == UiAxis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y);

    /// <summary>Anchors a child to the top left and puts its box (x right, y down from the inner top left) there.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height, bool setWidth, bool setHeight)
    {
        child.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        child.AnchorMax = new System.Numerics.Vector2(0f, 1f);
        var size = child.SizeDelta;
        if (setWidth)
        {
            size.X = width;
        }
        if (setHeight)
        {
            size.Y = height;
        }
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new System.Numerics.Vector2(x + size.X * pivot.X, -(y + size.Y * (1f - pivot.Y)));
    }

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            GetComponent<RectTransform>()?.MarkLayoutDirty();
        }
    }

    protected internal override void OnEnable() => GetComponent<RectTransform>()?.MarkLayoutDirty();

    protected internal override void OnDisable() => GetComponent<RectTransform>()?.MarkLayoutDirty();

    private float NeededSize(UiAxis axis)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return -1f;
        }
        CollectChildren(rect);
        return Needed(axis, _children, rect);
    }

    private void CollectChildren(RectTransform rect)
    {
        _children.Clear();
        var children = rect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed)
            {
                continue;
            }
            var child = go.GetComponent<RectTransform>();
            if (child is null || go.GetComponent<LayoutElement>() is { IgnoreLayout: true, Enabled: true })
            {
                continue;
            }
            _children.Add(child);
        }
    }
}
