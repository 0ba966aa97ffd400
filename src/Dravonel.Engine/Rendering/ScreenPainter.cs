using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>The painter of the running host; a null painter until a window sets its own.</summary>
public static class ScreenPainter
{
    static ScreenPainter() => EngineStatics.AddReset(Reset);

    public static IScreenPainter Current { get; set; } = new NullScreenPainter();

    public static void Reset() => Current = new NullScreenPainter();
}
