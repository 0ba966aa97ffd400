namespace Dravonel.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple = 0,

    /// <summary>Nine parts: corners keep their size, edges and centre stretch.</summary>
    Sliced = 1,

    /// <summary>A part of the sprite shown by <see cref="Image.FillAmount"/>.</summary>
    Filled = 2,
}
