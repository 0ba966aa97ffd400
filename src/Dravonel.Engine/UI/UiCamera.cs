using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.UI;

/// <summary>The camera world-space canvases project through when they name none of their own.</summary>
public static class UiCamera
{
    static UiCamera()
    {
        EngineStatics.AddReset(Reset);
    }

    public static IUiCamera? Main { get; set; }

    internal static void Reset() => Main = null;
}
