using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// What the fragmentation and penetration cards share: at the drone's explosion they look at the
/// infantry within a reach, weigh each soldier's collider by its distance and the cover in between,
/// and hit each soldier once, with the largest amount any of its colliders got.
/// </summary>
public abstract class InfantryBlastCard : Card
{
    public const int MAX_TARGETS = 64;

    // Explosions run one after the other, so every copy of these cards can share it.
    private static readonly Collider[] TargetBuffer = new Collider[MAX_TARGETS];

    private readonly BlastHits _hits = new();

    private protected Entity _droneEntity;

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    /// <summary>
    /// The amount the soldier's collider takes, or 0: its bounds centre lies the distance away along
    /// the direction from the blast.
    /// </summary>
    private protected abstract float AmountFor(Vector3 position, Collider collider, Vector3 direction, float distance, Transform? droneRoot);

    /// <summary>Hits the infantry within the radius, once per soldier; the hits, for the card's effects and report.</summary>
    private protected BlastHits HitInfantry(World world, Vector3 position, float radius, int mask)
    {
        _hits.Clear();
        var count = Physics.OverlapSphere(position, radius, TargetBuffer, mask);
        if (count == 0)
        {
            return _hits;
        }
        var droneRoot = BlastTargets.DroneRoot(world, _droneEntity);
        var health = world.GetStash<Health>();
        var soldiers = world.GetStash<Soldier>();
        for (var i = 0; i < count; i++)
        {
            var collider = TargetBuffer[i];
            if (!BlastTargets.TryEntityOf(world, collider, out var target) || !health.Has(target) || !soldiers.Has(target))
            {
                continue;
            }
            var centre = collider.Bounds.Center;
            var distance = Vector3.Distance(centre, position);
            var direction = distance > 0f ? (centre - position) / distance : Vector3.UnitY;
            var amount = AmountFor(position, collider, direction, distance, droneRoot);
            if (amount > 0f)
            {
                _hits.Add(target, amount, centre);
            }
        }
        Array.Clear(TargetBuffer, 0, count);
        _hits.PublishDamage(world, _droneEntity);
        return _hits;
    }
}
