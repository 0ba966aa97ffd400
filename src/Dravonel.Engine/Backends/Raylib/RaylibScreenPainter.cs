/*
 * Forwards overlay drawing to Raylib in window pixels, converting engine colours on the way and
 * leaving text drawing and measuring to the shared font service.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Raylib_cs;
using EngineColor = Dravonel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>Draws overlays straight onto the window with Raylib's 2D calls; text through the game's font.</summary>
internal sealed class RaylibScreenPainter : IScreenPainter
{
    private readonly RaylibFontService _fonts;

    public RaylibScreenPainter(RaylibFontService fonts) => _fonts = fonts;

    /// <summary>
    /// Read from Raylib at each access, so layouts follow a resized window without being told.
    /// </summary>
    public int Width => Raylib_cs.Raylib.GetScreenWidth();

    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public void Clear(EngineColor color) => Raylib_cs.Raylib.ClearBackground(ToRaylib(color));

    public void FillRect(float x, float y, float width, float height, EngineColor color)
        => Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, EngineColor color) => _fonts.Draw(text, position, size, ToRaylib(color));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color) => _fonts.Draw(text, position, size, ToRaylib(color));

    /// <summary>
    /// The size is used twice: to pick the metrics and to scale the measurement, so pass the same
    /// size here as to DrawText.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => _fonts.MetricsFor(size).Measure(text, size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => _fonts.MetricsFor(size).Measure(text, size);

    /// <summary>
    /// Raylib takes one byte per channel, so the engine colour's byte forms are used.
    /// </summary>
    internal static RlColor ToRaylib(EngineColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
