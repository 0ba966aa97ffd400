using System.Numerics;
using Raylib_cs;
using EngineColor = Dravonel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>Draws overlays straight onto the window with Raylib's 2D calls.</summary>
internal sealed class RaylibScreenPainter : Rendering.IScreenPainter
{
    public int Width => Raylib_cs.Raylib.GetScreenWidth();

    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public void Clear(EngineColor color) => Raylib_cs.Raylib.ClearBackground(ToRaylib(color));

    public void FillRect(float x, float y, float width, float height, EngineColor color)
        => Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, EngineColor color)
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.DrawTextEx(font, text, position, size, size / 10f, ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        return Raylib_cs.Raylib.MeasureTextEx(font, text, size, size / 10f);
    }

    internal static RlColor ToRaylib(EngineColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
