using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>The window's size in pixels; the window host updates it every frame, headless runs keep 1280x720.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    static Screen() => EngineStatics.AddReset(Reset);

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sizes below one pixel are taken as one (a minimised window).</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }

    public static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
