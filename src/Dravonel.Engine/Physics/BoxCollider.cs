/*
 * Supplies a box's local centre and size to the base collider, whose cached world shape is rebuilt
 * after ShapeChanged.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape()
    {
        // Size is a full extent, so it is halved: 2 under a scale of -3 gives 3.
        var half = _size * 0.5f * Vector3.Abs(Transform.LossyScale);
        return WorldShape.Box(Transform.TransformPoint(_center), Transform.Rotation, half);
    }
}
