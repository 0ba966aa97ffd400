namespace Dravonel.Engine.UI;

/// <summary>One active element of a canvas in drawing order, with what its parents add to it.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Graphic? Graphic;

    /// <summary>Index into the canvas's clip rects, -1 when nothing clips the element.</summary>
    public int ClipIndex;

    /// <summary>The product of the canvas groups' alphas above and on the element.</summary>
    public float Alpha;

    public bool BlocksRaycasts;
}
