namespace Dravonel.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in the 3D world by its transform and projected through a camera.</summary>
    WorldSpace = 1,
}
