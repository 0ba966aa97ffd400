using System.Numerics;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Physics;

/// <summary>
/// World queries and settings. Queries see the colliders enabled in the running engine; buffer forms
/// fill a caller-owned array up to its length, return the count and allocate nothing. Ray and sphere
/// casts into a buffer, and sphere and box overlaps, come back nearest first (see each method).
/// A ray that starts inside a collider does not hit it; a sphere cast that starts overlapping one
/// reports it at distance 0.
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly uint[] IgnoredPairs = new uint[Layers.Count];

    static Physics()
    {
        EngineStatics.AddReset(Reset);
    }

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries with <see cref="TriggerRule.UseGlobal"/> see trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Queries first bring moved colliders up to date; off, they see the poses of the last step or <see cref="SyncTransforms"/>.</summary>
    public static bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Stops contacts (not queries) between two layers, both ways.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31");
        }
        if (ignore)
        {
            IgnoredPairs[layerA] |= 1u << layerB;
            IgnoredPairs[layerB] |= 1u << layerA;
        }
        else
        {
            IgnoredPairs[layerA] &= ~(1u << layerB);
            IgnoredPairs[layerB] &= ~(1u << layerA);
        }
        PhysicsWorld.ForCurrentRuntime()?.MarkDirty();
    }

    /// <summary>The layers whose contacts with <paramref name="layer"/> are stopped, as bits.</summary>
    internal static uint IgnoredLayersOf(int layer) => (uint)layer < Layers.Count ? IgnoredPairs[layer] : 0u;

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (IgnoredPairs[layerA] & (1u << layerB)) != 0;

    /// <summary>Runs one physics step now (bodies, contacts and their callbacks), whatever the loop's mode.</summary>
    public static void Simulate(float step) => PhysicsWorld.ForCurrentRuntime()?.Step(step);

    /// <summary>Brings every collider up to date with its transform.</summary>
    public static void SyncTransforms() => PhysicsWorld.ForCurrentRuntime()?.Sync();

    /// <summary>The closest hit along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        hit = default;
        var world = Prepare(ref direction, maxDistance);
        return world is not null && world.Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);
    }

    /// <summary>Whether anything lies along a ray; cheaper than <see cref="Raycast(Vector3, Vector3, out RayHit, float, int, TriggerRule)"/>.</summary>
    public static bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare(ref direction, maxDistance);
        return world is not null && world.RaycastAny(origin, direction, maxDistance, new QueryFilter(layerMask, triggers));
    }

    /// <summary>Every hit along a ray, nearest first; with more hits than room, the nearest are kept.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare(ref direction, maxDistance);
        return world is null ? 0 : world.RaycastAll(origin, direction, maxDistance, new QueryFilter(layerMask, triggers), results);
    }

    /// <summary>The first collider a sphere meets when moved along a direction (distance 0 when it starts overlapping one).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        hit = default;
        var world = Prepare(ref direction, maxDistance);
        return world is not null && radius >= 0f && world.SphereCast(origin, radius, direction, maxDistance, new QueryFilter(layerMask, triggers), out hit);
    }

    /// <summary>Every collider a moving sphere meets, nearest first (those it starts in at distance 0).</summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare(ref direction, maxDistance);
        return world is null || radius < 0f ? 0 : world.SphereCastAll(origin, radius, direction, maxDistance, new QueryFilter(layerMask, triggers), results);
    }

    /// <summary>The colliders touching a sphere, nearest to its centre first.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare();
        return world is null || !(radius >= 0f) ? 0 : world.OverlapSphere(center, radius, new QueryFilter(layerMask, triggers), results);
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare();
        return world is not null && radius >= 0f && world.CheckSphere(center, radius, new QueryFilter(layerMask, triggers));
    }

    /// <summary>The colliders touching a box (half sizes, rotation), nearest to its centre first.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation, int layerMask = Layers.AllMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare();
        return world is null ? 0 : world.OverlapBox(center, Vector3.Abs(halfExtents), rotation, new QueryFilter(layerMask, triggers), results);
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllMask, TriggerRule triggers = TriggerRule.UseGlobal)
    {
        var world = Prepare();
        return world is not null && world.CheckBox(center, Vector3.Abs(halfExtents), rotation, new QueryFilter(layerMask, triggers));
    }

    private static PhysicsWorld? Prepare()
    {
        var world = PhysicsWorld.ForCurrentRuntime();
        if (world is not null && AutoSyncTransforms)
        {
            world.Sync();
        }
        return world;
    }

    private static PhysicsWorld? Prepare(ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (len < 1e-9f || float.IsNaN(len) || !(maxDistance >= 0f))
        {
            return null;
        }
        direction /= len;
        return Prepare();
    }

    private static void Reset()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        AutoSyncTransforms = true;
        Array.Clear(IgnoredPairs);
    }
}
