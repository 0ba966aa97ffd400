namespace Dravonel.Engine.UI;

public static class UiAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this UiAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom: the share of the free height above the content.</summary>
    public static float VerticalFromTop(this UiAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
