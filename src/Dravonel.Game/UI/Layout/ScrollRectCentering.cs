/*
 * Converts an item's position into the scroll view's normalized position on each enabled axis,
 * leaving an axis alone when the content is no larger than the viewport.
 */
using Dravonel.Engine.Mathx;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Scrolls a view at once so an item sits in the middle of it, as far as the content allows.</summary>
public static class ScrollRectCentering
{
    public static void Center(ScrollRect? scrollRect, RectTransform? itemRect)
    {
        var content = scrollRect?.Content;
        if (scrollRect is null || itemRect is null || content is null)
        {
            return;
        }
        var viewport = ScrollMeasures.ViewportOf(scrollRect).Rect;
        // Drops leftover inertia, which would otherwise carry the view away from the item.
        scrollRect.Velocity = default;
        var item = content.WorldToLocal(itemRect.Position);
        var box = content.Rect;
        if (scrollRect.Horizontal)
        {
            var scrollable = box.Width - viewport.Width;
            if (scrollable > 0f)
            {
                var x = item.X - box.XMin;
                // With content 1000 wide, a viewport of 400 and x at 500, this gives (500 - 200) /
                // 600 = 0.5.
                scrollRect.HorizontalNormalizedPosition = Scalar.Clamp01((x - viewport.Width * 0.5f) / scrollable);
            }
        }
        if (scrollRect.Vertical)
        {
            var scrollable = box.Height - viewport.Height;
            if (scrollable > 0f)
            {
                var fromTop = box.YMax - item.Y;
                // Vertical position 1 is the top, so the fraction measured downwards is inverted.
                scrollRect.VerticalNormalizedPosition = 1f - Scalar.Clamp01((fromTop - viewport.Height * 0.5f) / scrollable);
            }
        }
    }
}
