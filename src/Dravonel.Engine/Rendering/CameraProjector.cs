using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A camera's pose, lens and screen as they are at one moment, for projecting many points without
/// reading the camera again for each one. The camera's own projections go through it, so both give
/// the same results.
/// </summary>
public readonly struct CameraProjector
{
    private readonly Vector3 _position;
    private readonly Quaternion _toCamera;

    internal CameraProjector(Vector3 position, Quaternion rotation, ViewportProjection projection, int pixelWidth, int pixelHeight)
    {
        _position = position;
        _toCamera = Quaternion.Inverse(rotation);
        Projection = projection;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    public ViewportProjection Projection { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>World to camera space: x right, y up, z forward (the distance in front of the camera).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) => ToCamera(world, _position, _toCamera);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = WorldToCameraPoint(world);
        return new Vector3(Projection.ToViewport(local), local.Z);
    }

    /// <summary>Window pixels from the top left, y down; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => ToScreen(viewport, PixelWidth, PixelHeight);

    internal static Vector3 ToScreen(Vector3 viewport, int pixelWidth, int pixelHeight)
        => new(viewport.X * pixelWidth, (1f - viewport.Y) * pixelHeight, viewport.Z);

    internal static Vector3 ToCamera(Vector3 world, Vector3 position, Quaternion toCamera) => Vector3.Transform(world - position, toCamera);
}
