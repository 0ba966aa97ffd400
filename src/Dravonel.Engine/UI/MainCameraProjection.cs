using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI;

/// <summary>
/// Projects through the rendering's main camera, turning its top-left screen pixels into the
/// bottom-left, y-up pixels world-space canvases work in.
/// </summary>
internal sealed class MainCameraProjection : IUiCamera
{
    public static readonly MainCameraProjection Instance = new();

    public static bool Available => Camera.Main is not null;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var camera = Camera.Main;
        return camera is null ? new Vector3(0f, 0f, -1f) : ToUiScreen(camera.Projector, world);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/> through a view of the main camera taken once for many points.</summary>
    public static Vector3 ToUiScreen(in CameraProjector projector, Vector3 world)
    {
        var screen = projector.WorldToScreenPoint(world);
        return new Vector3(screen.X, projector.PixelHeight - screen.Y, screen.Z);
    }
}
