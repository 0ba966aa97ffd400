/*
 * Fills the painter role with no window: the drawing calls discard their arguments, while
 * measuring asks Fonts.Current anew on each call, so text sizes follow whichever font service is
 * current.
 */
using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>The painter without a window: draws nothing, measures text with the current font service.</summary>
public sealed class NullScreenPainter : IScreenPainter
{
    /// <summary>
    /// Plain settable size; nothing in this class reads it or checks its range.
    /// </summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public void Clear(Color color)
    {
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
    }

    public Vector2 MeasureText(string text, float size) => Fonts.Current.MeasureText(text, size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => Fonts.Current.MeasureText(text, size);
}
