/*
 * Each late update casts a ray down from every assigned corner, averages the normals hit, smooths
 * that average over time and turns the vehicle towards a rotation built from it and the driving
 * direction. The smoothed normal and its rate of change carry over between frames.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

/// <summary>Tilts a ground vehicle to the averaged ground normal under its corner points, facing where its agent drives.</summary>
public sealed class TankTiltController : Component
{
    public Transform?[] cornerPoints = new Transform?[4];
    public float raycastDistance = 5f;
    public int groundLayer;
    public float tiltSmoothTime = 0.1f;
    public float minVelocityThreshold = 0.1f;

    private NavAgent? _agent;
    private Vector3 _smoothedNormal = Vector3.UnitY;
    private Vector3 _normalVelocity;

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>();
    }

    protected override void LateUpdate()
    {
        var normal = AveragedGroundNormal();
        // A zero normal means no usable ground, so the rotation and the smoothing state stay as
        // they are.
        if (normal.LengthSquared() < 1e-10f)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        _smoothedNormal = Damping.SmoothDamp(_smoothedNormal, normal, ref _normalVelocity, tiltSmoothTime, deltaTime);
        var velocity = _agent?.Velocity ?? Vector3.Zero;
        // The threshold is compared with the squared speed, so 0.1 corresponds to a speed of about
        // 0.32; below that the current facing is kept.
        var direction = velocity.LengthSquared() > minVelocityThreshold ? Vector3.Normalize(velocity) : Transform.Forward;
        var target = Rotations.LookRotation(direction, _smoothedNormal);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, target, deltaTime / tiltSmoothTime);
    }

    private Vector3 AveragedGroundNormal()
    {
        var sum = Vector3.Zero;
        var hits = 0;
        foreach (var corner in cornerPoints)
        {
            if (corner is null)
            {
                continue;
            }

            // Starting 0.5 above the corner lets a corner slightly below the surface still find
            // it; the default ray ends 4.5 below the corner.
            if (Physics.Raycast(corner.Position + (Vector3.UnitY * 0.5f), -Vector3.UnitY, out var hit, raycastDistance, groundLayer))
            {
                sum += hit.Normal;
                hits++;
            }
        }

        if (hits == 0)
        {
            return Vector3.Zero;
        }

        var average = sum / hits;
        var length = average.Length();
        return length > 1e-5f ? average / length : Vector3.Zero;
    }
}
