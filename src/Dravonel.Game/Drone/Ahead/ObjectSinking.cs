/*
 * Looks up the body in Start, then runs one coroutine that waits, freezes the body if there is
 * one, and lowers the transform each frame.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

/// <summary>After a delay, freezes the object's body and sinks the object into the ground until something destroys it.</summary>
public sealed class ObjectSinking : Component
{
    public float Delay;
    public float DistancePerSecond;

    private RigidBody? _rb;

    protected override void Start()
    {
        _rb = GetComponent<RigidBody>();
        if (_rb is null)
        {
            Log.Warning("No rigidbody attached", this);
        }

        StartCoroutine(Sink());
    }

    private IEnumerator Sink()
    {
        yield return new WaitForSeconds(Delay);
        if (_rb is not null)
        {
            // Made kinematic first so that physics does not move the body against the position
            // writes below.
            _rb.IsKinematic = true;
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }

        // The loop has no exit of its own; at 0.5 per second, a 0.02 s frame lowers the object by
        // 0.01.
        while (true)
        {
            Transform.Position -= new Vector3(0f, DistancePerSecond * Time.DeltaTime, 0f);
            yield return null;
        }
    }
}
