using System.Numerics;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// The object drives the simulation pose: at every physics step a pose that moved or turned by more
/// than <see cref="EPSILON"/> since the last write is written into <see cref="TransformComponent"/>.
/// </summary>
public sealed class ProvideTransformRead : PoseProvider
{
    public const float EPSILON = 0.001f;

    private Vector3 _lastPosition;
    private Quaternion _lastRotation;

    protected override void Start()
    {
        base.Start();
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (!TryGetPose(out var poses, out var entity))
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var moved = Vector3.DistanceSquared(position, _lastPosition) > EPSILON;
        var turned = 1f - MathF.Abs(Quaternion.Dot(rotation, _lastRotation)) > EPSILON;
        if (!moved && !turned)
        {
            return;
        }

        ref var pose = ref poses.Get(entity);
        pose.globalPosition = position;
        pose.globalRotation = rotation;
        _lastPosition = position;
        _lastRotation = rotation;
    }
}
