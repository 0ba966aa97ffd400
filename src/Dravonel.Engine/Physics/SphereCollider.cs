/*
 * Describes a sphere in the object's local space and builds its world shape from the transform.
 * Both setters report the change through ShapeChanged.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape()
    {
        // Absolute values keep a mirrored axis from shrinking the radius: 0.5 under scale (-2, 1,
        // 1) becomes 1.
        var scale = Vector3.Abs(Transform.LossyScale);
        return WorldShape.Sphere(Transform.TransformPoint(_center), _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
