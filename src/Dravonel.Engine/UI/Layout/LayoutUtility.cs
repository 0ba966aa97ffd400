/*
 * Answers how small, how large or how stretchable an element wants to be on one axis. Each public
 * method picks a SizeKind and a fallback, and Read scans the components of the rect's object for
 * enabled ILayoutSizeSource instances to settle on one value. Nothing is cached, so each call asks
 * the sources again, and a layout group among them measures its children anew.
 */
namespace Dravonel.Engine.UI.Layout;

/// <summary>Reads the sizes an element asks for from the size sources on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, UiAxis axis)
        => Read(rect, axis == UiAxis.Horizontal ? SizeKind.MinWidth : SizeKind.MinHeight, 0f);

    /// <summary>At least the minimum size; the rect's own size when nothing asks for one.</summary>
    public static float GetPreferredSize(RectTransform rect, UiAxis axis)
    {
        var min = GetMinSize(rect, axis);
        var fallback = axis == UiAxis.Horizontal ? rect.SizeDelta.X : rect.SizeDelta.Y;
        // NaN marks "no source answered", which a fallback of 0 could not tell from a source that
        // really asks for 0.
        var preferred = Read(rect, axis == UiAxis.Horizontal ? SizeKind.PreferredWidth : SizeKind.PreferredHeight, float.NaN);
        return MathF.Max(min, float.IsNaN(preferred) ? fallback : preferred);
    }

    public static float GetFlexibleSize(RectTransform rect, UiAxis axis)
        => Read(rect, axis == UiAxis.Horizontal ? SizeKind.FlexibleWidth : SizeKind.FlexibleHeight, 0f);

    private static float Read(RectTransform rect, SizeKind kind, float fallback)
    {
        var components = rect.GameObject.Components;
        var bestPriority = int.MinValue;
        var value = fallback;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutSizeSource source || !components[i].Enabled || components[i].IsDestroyed)
            {
                continue;
            }
            var v = kind switch
            {
                SizeKind.MinWidth => source.MinWidth,
                SizeKind.PreferredWidth => source.PreferredWidth,
                SizeKind.FlexibleWidth => source.FlexibleWidth,
                SizeKind.MinHeight => source.MinHeight,
                SizeKind.PreferredHeight => source.PreferredHeight,
                _ => source.FlexibleHeight,
            };
            if (v < 0f)
            {
                continue;
            }
            // A higher priority replaces the value even when it is smaller: a LayoutElement
            // (priority 1) asking for 40 beats a layout group (priority 0) asking for 200.
            // Negative answers were skipped above and so never claim the priority.
            if (source.LayoutPriority > bestPriority)
            {
                bestPriority = source.LayoutPriority;
                value = v;
            }
            else if (source.LayoutPriority == bestPriority)
            {
                // Equal priorities take the larger size. The NaN check matters for a source whose
                // priority is int.MinValue, since MathF.Max would return NaN.
                value = float.IsNaN(value) ? v : MathF.Max(value, v);
            }
        }
        return value;
    }

    private enum SizeKind
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
