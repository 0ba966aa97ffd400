namespace Dravonel.Engine.UI;

/// <summary>Where content sits inside a rect: three rows by three columns.</summary>
public enum UiAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
