/*
 * Prepares a cone's runtime state on initialization: configured origin and types are kept, while
 * timers, lengths and owner state start from zero.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

public sealed class ProvideSlowCone : Provider<SlowCone>
{
    /// <summary>
    /// This is a hard cap, not a hint: SlowConeSystem stops recording targets once the list's
    /// capacity is reached.
    /// </summary>
    public const int AffectedEntitiesRoom = 16;

    /// <summary>Ring count for the editor's drawing of the cone.</summary>
    public int RingSegments = 32;

    protected override void Initialize()
    {
        ref var cone = ref Entity.World!.GetStash<SlowCone>().Get(Entity);
        cone.Origin ??= Transform;
        cone.AffectedEntities = new List<Entity>(AffectedEntitiesRoom);
        cone.affectedTypes ??= new List<TargetType>(4);
        cone.OwnedParticles = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        cone.Elapsed = 0f;
        cone.OwnerDead = false;
        cone.OwnerDiedAt = 0f;
        cone.CurrentLength = 0f;
        cone.CurrentInnerLength = 0f;
        cone.StackTimer = 0f;
    }
}
