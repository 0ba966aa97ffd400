using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// The perspective mapping between a camera's space (x right, y up, z forward) and its viewport
/// (0..1 left to right, 0..1 bottom to top). The camera and the screen-space effects that place
/// things in front of it share this one piece of maths.
/// </summary>
public readonly struct ViewportProjection
{
    public ViewportProjection(float tanHalfFov, float aspect)
    {
        TanHalfFov = tanHalfFov;
        Aspect = aspect;
    }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfFov { get; }

    /// <summary>Width over height.</summary>
    public float Aspect { get; }

    /// <summary>For a vertical field of view in degrees.</summary>
    public static ViewportProjection ForFieldOfView(float fieldOfView, float aspect)
        => new(MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f), aspect);

    /// <summary>How tall the view is <paramref name="depth"/> in front of the camera.</summary>
    public float HeightAt(float depth) => 2f * depth * TanHalfFov;

    /// <summary>
    /// The viewport point of a camera-space point. A point in the camera plane would land at infinity:
    /// it is kept finite and on its side.
    /// </summary>
    public Vector2 ToViewport(Vector3 local)
    {
        var z = local.Z;
        var depth = MathF.Abs(z) < 1e-7f ? (z < 0f ? -1e-7f : 1e-7f) : z;
        return new Vector2(
            0.5f + local.X / (2f * depth * TanHalfFov * Aspect),
            0.5f + local.Y / (2f * depth * TanHalfFov));
    }

    /// <summary>The camera-space point at viewport (x, y) lying <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 ToCamera(Vector2 viewport, float depth)
        => new((viewport.X - 0.5f) * 2f * depth * TanHalfFov * Aspect, (viewport.Y - 0.5f) * 2f * depth * TanHalfFov, depth);

    /// <summary>A viewport point's offset from the centre with x scaled by the aspect, so lengths are round on screen.</summary>
    public Vector2 FromCentre(Vector2 viewport) => new((viewport.X - 0.5f) * Aspect, viewport.Y - 0.5f);
}
