using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.UI;

/// <summary>The camera world-space canvases project through when they name none of their own.</summary>
public static class UiCamera
{
    static UiCamera()
    {
        EngineStatics.AddReset(Reset);
    }

    private static IUiCamera? _main;

    /// <summary>The camera set here, else the rendering's main camera when there is one.</summary>
    public static IUiCamera? Main
    {
        get => _main ?? (MainCameraProjection.Available ? MainCameraProjection.Instance : null);
        set => _main = value;
    }

    internal static void Reset() => _main = null;
}
