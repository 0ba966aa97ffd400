using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

/// <summary>
/// Acts once when its object starts: throws the bodies around a jittered centre apart, or, on a
/// drone, pushes the object itself forward.
/// </summary>
public sealed class ExplosionAfterDestroyed : Component
{
    private const float StrengthPerOffset = 100f;
    private const float UpwardsModifier = 1f;
    private const int OverlapCapacity = 64;

    private static readonly Collider[] Overlaps = new Collider[OverlapCapacity];

    public float radius;
    public float force;
    public float maxOffset;
    public float minOffset;
    public bool drone;
    public float droneForwardImpulse;

    /// <summary>Layers not pushed; with every layer set, nothing is pushed.</summary>
    public int ignoreLayerMask = Layers.AllMask;

    protected override void Start()
    {
        if (drone && GameObject.GetComponent<RigidBody>() is { } own)
        {
            own.AddForce(Transform.Forward * droneForwardImpulse, ForceMode.Impulse);
            return;
        }

        var random = RandomSource.Shared;
        var x = random.Range(minOffset, maxOffset);
        var y = random.Range(minOffset, maxOffset);
        var z = random.Range(minOffset, maxOffset);
        var centre = Transform.Position + new Vector3(x, y, z);
        var count = Physics.OverlapSphere(centre, radius, Overlaps, ~ignoreLayerMask);
        for (var i = 0; i < count; i++)
        {
            // A body with several colliders is pushed once for each of them.
            if (Overlaps[i].AttachedRigidBody is { } body)
            {
                var strength = force + random.Range(minOffset, maxOffset) * StrengthPerOffset;
                body.AddExplosionForce(strength, centre, radius, UpwardsModifier);
            }
        }

        Array.Clear(Overlaps, 0, count);
    }
}
