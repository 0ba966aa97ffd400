using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>Flat drawing on the window in pixels, origin at the top left; what overlays and the UI draw with.</summary>
public interface IScreenPainter
{
    int Width { get; }

    int Height { get; }

    void Clear(Color color);

    void FillRect(float x, float y, float width, float height, Color color);

    void DrawText(string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(string text, float size);

    /// <summary>Draws a slice of a string; painters override it to avoid the copy.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => DrawText(text.ToString(), position, size, color);

    Vector2 MeasureText(ReadOnlySpan<char> text, float size) => Fonts.Current.MeasureText(text, size);
}
