namespace Dravonel.Engine.UI;

public enum FillMethod
{
    /// <summary>Origin 0 fills from the left, 1 from the right.</summary>
    Horizontal = 0,

    /// <summary>Origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical = 1,

    /// <summary>A sweep around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360 = 2,
}
