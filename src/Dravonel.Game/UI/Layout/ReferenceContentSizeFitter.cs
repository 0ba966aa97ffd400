/*
 * Adds up the rect sizes of the active targets, plus spacing and padding, and writes the total to
 * this object's SizeDelta. It runs on enable and when other code, such as NoAdsUIBinder, calls
 * Recalculate, so a caller that shows or hides a target must call it again.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;

namespace Dravonel.UI;

/// <summary>Sizes its own rectangle to the sum of the sizes of other rectangles, counting only the active ones.</summary>
public sealed class ReferenceContentSizeFitter : Component
{
    public enum FitAxis
    {
        Width = 0,
        Height = 1,
        Both = 2,
    }

    public List<RectTransform?> targets = new();
    public FitAxis axis = FitAxis.Width;
    public float spacing;
    public UiPadding padding;

    private RectTransform? _rt;

    protected override void OnEnable() => Recalculate();

    public void Recalculate()
    {
        _rt ??= GetComponent<RectTransform>();
        if (_rt is null)
        {
            return;
        }
        var counted = 0;
        var sum = Vector2.Zero;
        foreach (var target in targets)
        {
            if (target is null || target.IsDestroyed || !target.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            counted++;
            sum += target.Rect.Size;
        }
        // Gaps lie only between counted targets: three with a spacing of 10 add 20, one or none
        // adds 0.
        var gap = counted >= 2 ? spacing * (counted - 1) : 0f;
        var size = _rt.SizeDelta;
        // Both passes this test and the next; an axis that is not chosen keeps its current size.
        if (axis != FitAxis.Height)
        {
            size.X = sum.X + gap + padding.Left + padding.Right;
        }
        if (axis != FitAxis.Width)
        {
            size.Y = sum.Y + gap + padding.Top + padding.Bottom;
        }
        _rt.SizeDelta = size;
    }
}
