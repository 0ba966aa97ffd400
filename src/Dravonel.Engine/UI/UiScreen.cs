using Dravonel.Engine.Hosting;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI;

/// <summary>
/// The screen as the UI sees it: its size in pixels and the safe area (the part not covered by
/// notches or rounded corners; the whole screen on desktop). Rectangles have the origin at the
/// bottom left, y up.
/// </summary>
public static class UiScreen
{
    private static UiRect? _safeAreaOverride;

    static UiScreen()
    {
        EngineStatics.AddReset(Reset);
    }

    public static int Width => Math.Max(1, ScreenPainter.Current.Width);

    public static int Height => Math.Max(1, ScreenPainter.Current.Height);

    /// <summary>The safe area in screen pixels, clipped to the screen.</summary>
    public static UiRect SafeArea
    {
        get
        {
            var screen = new UiRect(0f, 0f, Width, Height);
            return _safeAreaOverride is { } area ? area.Intersect(screen) : screen;
        }
    }

    /// <summary>Sets the safe area a device reports; null means the whole screen.</summary>
    public static void SetSafeArea(UiRect? area) => _safeAreaOverride = area;

    internal static void Reset() => _safeAreaOverride = null;
}
