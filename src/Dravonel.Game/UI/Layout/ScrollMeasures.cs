using System.Numerics;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Where things sit along a horizontal scroll view's content, measured from the content's left edge.</summary>
internal static class ScrollMeasures
{
    public static RectTransform ViewportOf(ScrollRect scroll) => scroll.Viewport ?? scroll.GetComponent<RectTransform>()!;

    /// <summary>The middle of the viewport's width, in the content's local space.</summary>
    public static float ViewportCentre(ScrollRect scroll, RectTransform content)
    {
        var viewport = ViewportOf(scroll);
        var r = viewport.Rect;
        var world = viewport.LocalToWorld(new Vector2(r.XMin + r.Width * 0.5f, 0f));
        return content.WorldToLocal(world).X - content.Rect.XMin;
    }

    /// <summary>The centre of a section of the content, in the content's local space.</summary>
    public static float SectionCentre(RectTransform section, RectTransform content)
    {
        var world = section.LocalToWorld(section.Rect.Center);
        return content.WorldToLocal(world).X - content.Rect.XMin;
    }
}
