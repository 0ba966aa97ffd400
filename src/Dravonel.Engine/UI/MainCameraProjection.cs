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
        if (camera is null)
        {
            return new Vector3(0f, 0f, -1f);
        }
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X, camera.PixelHeight - screen.Y, screen.Z);
    }
}
