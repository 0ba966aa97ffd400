namespace Dravonel.Engine.UI.Layout;

/// <summary>Space kept free inside an element's edges, in canvas units.</summary>
public readonly record struct UiPadding(int Left, int Right, int Top, int Bottom)
{
    public static readonly UiPadding None = new(0, 0, 0, 0);

    public static UiPadding All(int value) => new(value, value, value, value);

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
