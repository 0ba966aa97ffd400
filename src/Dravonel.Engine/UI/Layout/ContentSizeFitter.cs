/*
 * Resizes its own RectTransform on each axis whose fit mode is not Unconstrained, with sizes read
 * through LayoutUtility. SetLayoutSelf settles the width before the height, because a Label's
 * preferred height is measured for a given width. Changing a mode or enabling the component only
 * marks the layout dirty; the sizes themselves are worked out when SetLayoutSelf is called.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Layout;

/// <summary>Sizes its element to what the sources on it ask for: a label's text, a layout group's children.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => Set(ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => Set(ref _verticalFit, value);
    }

    public void SetLayoutSelf(RectTransform rect)
    {
        if (_horizontalFit != FitMode.Unconstrained)
        {
            rect.SetSizeWithCurrentAnchors(UiAxis.Horizontal, SizeFor(rect, UiAxis.Horizontal, _horizontalFit));
        }
        if (_verticalFit != FitMode.Unconstrained)
        {
            var height = _verticalFit == FitMode.PreferredSize && GetComponent<Label>() is { } label
                ? label.PreferredHeightFor(WidthOf(rect))
                : SizeFor(rect, UiAxis.Vertical, _verticalFit);
            rect.SetSizeWithCurrentAnchors(UiAxis.Vertical, height);
        }
    }

    private static float SizeFor(RectTransform rect, UiAxis axis, FitMode mode)
        => mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);

    /// <summary>The width the element will get in this layout pass, before its rect is computed.</summary>
    private static float WidthOf(RectTransform rect)
    {
        var parentWidth = rect.ParentRect?.LaidOutRect.Width ?? 0f;
        // The same sum RectTransform.Compute makes: a parent 400 wide, anchors at 0.25 and 0.75
        // and a SizeDelta.X of -20 give 400 * 0.5 - 20 = 180. SizeDelta is read after any
        // horizontal fit has been applied.
        return parentWidth * (rect.AnchorMax.X - rect.AnchorMin.X) + rect.SizeDelta.X;
    }

    protected internal override void OnEnable() => GetComponent<RectTransform>()?.MarkLayoutDirty();

    private void Set(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            GetComponent<RectTransform>()?.MarkLayoutDirty();
        }
    }
}
