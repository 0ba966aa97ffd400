/*
 * Copies the scatter settings authored on the object into the entity's ScatterExplosionVFX once,
 * at initialization, so later edits to these fields do not reach the component.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

public sealed class ProvideScatterExplosionVFX : Provider<ScatterExplosionVFX>
{
    public GameObject? ScatterVFX;
    public Vector2 InnerHalfExtents = new(2f, 2f);
    public Vector2 OuterHalfExtents = new(5f, 5f);
    public int GroundMask;
    public float RaycastUpOffset = 2f;
    public float RaycastMaxDistance = 500f;
    public float DestroyDelay;

    protected override void Initialize()
    {
        ref var scatter = ref Entity.World!.GetStash<ScatterExplosionVFX>().Get(Entity);
        scatter.scatterVFX = ScatterVFX;
        scatter.innerHalfExtents = InnerHalfExtents;
        scatter.outerHalfExtents = OuterHalfExtents;
        // A mask of 0 selects no layer, so it is taken as unset and replaced by the Ground layer's
        // mask.
        scatter.groundMask = GroundMask == 0 ? Layers.GetMask("Ground") : GroundMask;
        scatter.raycastUpOffset = RaycastUpOffset;
        scatter.raycastMaxDistance = RaycastMaxDistance;
        scatter.destroyDelay = DestroyDelay;
    }
}
