/*
 * Turns a camera's pose and lens into six planes once, then tests boxes against them. Make stores
 * each plane so that its signed distance is positive inside the volume, and Inside relies on that
 * sign. Intersects stops at the first plane that has the whole box behind it.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Rendering;

/// <summary>The six inward-facing planes of a camera's view volume, for culling boxes against.</summary>
public readonly struct Frustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _top;
    private readonly Plane _bottom;

    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        // Half the view height at distance 1; 90 degrees gives 1.
        float t = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        float ta = t * aspect;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _near = Make(forward, position + forward * near);
        _far = Make(-forward, position + forward * far);
        // The side planes pass through the camera position. With ta = 1 the left normal is (1, 0,
        // 1) before normalizing, so a camera-space point (-2, 0, 1) scores -1 and lies outside.
        _left = Make(Vector3.Transform(new Vector3(1f, 0f, ta), rotation), position);
        _right = Make(Vector3.Transform(new Vector3(-1f, 0f, ta), rotation), position);
        _bottom = Make(Vector3.Transform(new Vector3(0f, 1f, t), rotation), position);
        _top = Make(Vector3.Transform(new Vector3(0f, -1f, t), rotation), position);
    }

    /// <summary>False only when the box lies wholly outside one plane; boxes near corners may pass (conservative).</summary>
    public bool Intersects(in Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        return Inside(_near, center, extents) && Inside(_far, center, extents)
            && Inside(_left, center, extents) && Inside(_right, center, extents)
            && Inside(_top, center, extents) && Inside(_bottom, center, extents);
    }

    /// <summary>
    /// A zero-size box has no reach, so this tests the point itself; points exactly on a plane
    /// count as inside.
    /// </summary>
    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    private static Plane Make(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static bool Inside(Plane plane, Vector3 center, Vector3 extents)
    {
        var n = plane.Normal;
        // How far the box extends from its centre along the normal; adding it tests the corner
        // deepest inside.
        float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
        return Vector3.Dot(n, center) + plane.D + reach >= 0f;
    }
}
