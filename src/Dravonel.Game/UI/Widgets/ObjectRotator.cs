using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>Spins its object about an axis of its own, in game time (the drone preview's fans).</summary>
public sealed class ObjectRotator : Component
{
    public float rotationSpeed = 360f;
    public Vector3 rotationAxis = Vector3.UnitY;

    private Transform? _transform;

    protected override void Awake() => _transform = Transform;

    /// <summary>Moves the spinning part onto the pivot of the equipped body.</summary>
    public void UpdateAnchorPosition(Vector3 targetAnchorPosition)
    {
        if (_transform is not null)
        {
            _transform.LocalPosition = targetAnchorPosition;
        }
    }

    protected override void Update()
    {
        if (_transform is not null)
        {
            _transform.LocalRotation *= Rotations.AngleAxis(rotationSpeed * Time.DeltaTime, rotationAxis);
        }
    }
}
