using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>
/// A capsule of total length <see cref="Height"/> (caps included) along a local axis. The radius scales
/// with the larger of the two other axes' scale; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var (axis, axisScale, radialScale) = _direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        float radius = _radius * radialScale;
        float halfSegment = MathF.Max(0f, _height * axisScale * 0.5f - radius);
        var center = Transform.TransformPoint(_center);
        var worldAxis = Vector3.Transform(axis, Transform.Rotation) * halfSegment;
        return WorldShape.Capsule(center - worldAxis, center + worldAxis, radius);
    }
}
