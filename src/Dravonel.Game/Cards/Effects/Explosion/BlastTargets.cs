using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// What the explosion cards ask of the physics scene around a blast: the live entity a collider's own
/// object provides, the drone's root, and whether cover on the default layer stands between the blast
/// and a target.
/// </summary>
public static class BlastTargets
{
    /// <summary>Cover is what stands on the default layer, as for the drone's own blast.</summary>
    public const int CoverMask = 1 << Layers.Default;

    /// <summary>Closer than this a target counts as touching the blast.</summary>
    public const float TouchingDistance = 0.1f;

    /// <summary>The entity of the collider's own object (a parent's is not looked at), when it is alive in the world.</summary>
    public static bool TryEntityOf(World world, Collider? collider, out Entity entity)
    {
        entity = collider is not null && collider ? EntityProvider.EntityOf(collider.GameObject) : default;
        return world.IsAlive(entity);
    }

    /// <summary>The root of the drone's scene object, or none when the drone has no live scene object.</summary>
    public static Transform? DroneRoot(World world, Entity drone)
    {
        var objects = world.GetStash<SceneObjectRef>();
        return world.IsAlive(drone) && objects.Has(drone) && objects.Get(drone).sceneObject is { } sceneObject && sceneObject
            ? sceneObject.Transform.Root
            : null;
    }

    /// <summary>
    /// No collider of the mask other than the target itself or the drone lies on the ray from the point
    /// along the direction over the distance (trigger colliders are not cover).
    /// </summary>
    public static bool IsLineOfSightClear(Vector3 point, Vector3 direction, float distance, int mask, Transform? droneRoot, Collider target, RayHit[] buffer)
    {
        var hits = Physics.RaycastAll(point, direction, buffer, distance, mask, TriggerRule.Ignore);
        var targetRoot = ExplosiveSystem.GetIdentityRoot(target);
        for (var i = 0; i < hits; i++)
        {
            if (buffer[i].Collider is not { } collider || !collider)
            {
                continue;
            }
            var root = ExplosiveSystem.GetIdentityRoot(collider);
            if (root != targetRoot && (droneRoot is null || root != droneRoot))
            {
                Array.Clear(buffer, 0, hits);
                return false;
            }
        }
        Array.Clear(buffer, 0, hits);
        return true;
    }
}
