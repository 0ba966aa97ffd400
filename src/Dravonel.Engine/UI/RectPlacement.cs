using System.Numerics;

namespace Dravonel.Engine.UI;

/// <summary>The authored placement of a rect: captured once, mirrored or restored later.</summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition)
{
    public static RectPlacement Capture(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);

    /// <summary>The same placement flipped about the parent's vertical centre line.</summary>
    public RectPlacement MirroredHorizontally()
        => new(
            new Vector2(1f - AnchorMax.X, AnchorMin.Y),
            new Vector2(1f - AnchorMin.X, AnchorMax.Y),
            new Vector2(1f - Pivot.X, Pivot.Y),
            new Vector2(-AnchoredPosition.X, AnchoredPosition.Y));

    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = AnchoredPosition;
    }
}
