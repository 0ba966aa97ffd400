using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>The font service of the running host; fixed-advance measuring until a window loads a real font.</summary>
public static class Fonts
{
    static Fonts() => EngineStatics.AddReset(Reset);

    public static IFontService Current { get; set; } = new FixedAdvanceFontService();

    public static void Reset() => Current = new FixedAdvanceFontService();
}
