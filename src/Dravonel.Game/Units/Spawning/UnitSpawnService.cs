/*
 * Turns a spawner and one of its entries into a live unit. Spawn is the entry point and the other
 * methods are its steps: choose a route and a pose, copy the template, configure the copy,
 * activate it, place its agent, record it. A null entry, missing template or missing origin ends
 * the spawn with null, while a problem in a later step costs only that step. The state kept
 * between calls is the cached holder and the random override, and Reset clears both.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Level;

namespace Dravonel.Units;

/// <summary>
/// Places one unit of a spawner's entry: on the navigation mesh near the spawner, configured while
/// still inactive under a hidden holder (route, hold flag, stats, look angle, optional components),
/// then activated, its agent put on the mesh and the unit recorded in the registry.
/// </summary>
public static class UnitSpawnService
{
    public const string HolderName = "[UnitSpawnHolder]";
    public const float MinSearchRange = 2f;
    public const float MaxHeightDifference = 2f;
    public const int RandomCandidates = 8;
    public const float DefaultPatrolLineWidth = 0.15f;

    /// <summary>
    /// Kept between spawns; GetHolder tests that it is still usable before handing it out.
    /// </summary>
    private static Transform? _holder;

    /// <summary>Seeded placement for tests; the shared source when unset.</summary>
    public static IRandomSource? RandomOverride { get; set; }

    /// <summary>
    /// Runs before the first use of the class, so Reset is registered before either static can be
    /// set.
    /// </summary>
    static UnitSpawnService() => EngineStatics.AddReset(Reset);

    public static void Reset()
    {
        _holder = null;
        RandomOverride = null;
    }

    public static GameObject? Spawn(in UnitSpawnerComponent spawner, UnitSpawnEntry? entry, bool revealImmediately)
    {
        if (entry is null)
        {
            return null;
        }

        var context = string.Format(CultureInfo.InvariantCulture, "Spawner {0}", spawner.spawnerIndex);
        if (entry.unitTemplate is not { } template)
        {
            Log.Warning("[UnitSpawner] " + context + ": entry has no unit template assigned.");
            return null;
        }

        if (spawner.origin is not { } origin || !origin)
        {
            Log.Warning("[UnitSpawner] " + context + " has no origin transform.");
            return null;
        }

        // The entry's own route comes first and the spawner's first route is the fallback. The
        // choice made here also decides the facing and, without an explicit point, the convoy's
        // end.
        var path = entry.path is { } own && own ? own : FirstPath(spawner);
        var position = ResolvePosition(spawner, origin, context);
        var rotation = ResolveRotation(spawner, origin, path);
        var templateAgent = template.GetComponentInChildren<NavAgent>(includeInactive: true);
        // Read from the template because the copy needs its height at creation: a mesh point at Y
        // 3 with an offset of 0.5 puts the unit at 3.5. Without an agent the offset is 0.
        var baseOffset = templateAgent?.BaseOffset ?? 0f;
        var unit = GameObject.Instantiate(template, position + (Vector3.UnitY * baseOffset), rotation, GetHolder(origin.GameObject.Scene));

        InjectPath(unit, path, context);
        ApplyHoldPosition(unit, entry);
        // The entry's stats replace the spawner's as a whole; the two are not merged here.
        UnitStatsApplier.Apply(unit, entry.stats ?? spawner.baseStats, context);
        SeedSoldierLookAngle(unit);
        AddOptionalComponents(unit, spawner, entry, path, context);

        // Leaving the inactive holder lets the unit start, so configuration that must be seen at
        // start has to be done above this line.
        unit.Transform.SetParent(null, worldPositionStays: true);
        // Detaching does not change the unit's own active flag, so a copy that is itself inactive
        // must be switched on here.
        if (!unit.ActiveSelf)
        {
            unit.SetActive(true);
        }

        // Comes after activation because PlaceAgent skips an agent that is not active and enabled.
        // It takes the mesh position without the offset, which it adds itself.
        PlaceAgent(unit, position);
        if (revealImmediately)
        {
            unit.GetComponentInChildren<PreGameUnitPrep>(includeInactive: true)?.RevealNow();
        }

        // Recording order gives the unit its number under this spawner. The early returns above
        // record nothing, so a failed spawn uses up no number.
        UnitSpawnerRegistry.RecordSpawn(spawner.spawnerIndex, unit);
        return unit;
    }

    /// <summary>
    /// Exact mode samples once around the origin; other modes try up to RandomCandidates points and
    /// take the first that fits. When all fail, the origin's position is returned as it is, so the
    /// caller gets a position in every case.
    /// </summary>
    public static Vector3 ResolvePosition(in UnitSpawnerComponent spawner, Transform origin, string context)
    {
        var center = origin.Position;
        // The radius doubles as the search range, with a floor: a radius of 0.5 searches 2 units,
        // a radius of 6 searches 6.
        var range = MathF.Max(spawner.randomRadius, MinSearchRange);
        if (spawner.positionMode == SpawnPositionMode.Exact)
        {
            if (TrySampleNear(center, range, out var exact))
            {
                return exact;
            }
        }
        else
        {
            for (var i = 0; i < RandomCandidates; i++)
            {
                // The circle's Y becomes world Z, so candidates keep the origin's height: a draw
                // of (0.5, -0.25) with radius 4 moves 2 along X and -1 along Z. A radius of 0
                // makes every candidate the centre.
                var disc = (RandomOverride ?? RandomSource.Shared).InsideUnitCircle * spawner.randomRadius;
                if (TrySampleNear(center + new Vector3(disc.X, 0f, disc.Y), range, out var sampled))
                {
                    return sampled;
                }
            }
        }

        Log.Warning(string.Format(
            CultureInfo.InvariantCulture,
            "[UnitSpawner] {0}: no navigation mesh found near ({1:0.##}, {2:0.##}, {3:0.##}); the unit spawns there anyway but its navigation agent will not move. Check the navigation mesh bake.",
            context,
            center.X,
            center.Y,
            center.Z));
        return center;
    }

    public static bool TrySampleNear(Vector3 candidate, float range, out Vector3 position)
    {
        // The range alone could accept a mesh point on another storey, so the height is tested
        // too: from Y 0, a hit at Y 2 passes and one at 2.5 is refused even with a range of 6.
        if (NavMesh.SamplePosition(candidate, out var hit, range, NavMesh.AllAreas) && MathF.Abs(hit.Position.Y - candidate.Y) <= MaxHeightDifference)
        {
            position = hit.Position;
            return true;
        }

        // On failure the out value is the unsampled candidate, so callers must check the result.
        position = candidate;
        return false;
    }

    public static Quaternion ResolveRotation(in UnitSpawnerComponent spawner, Transform origin, PatrolPath? path)
    {
        if (spawner.faceFirstWaypoint && path is not null && path.PointCount > 0 && path.Waypoints[0] is { } first && first)
        {
            // Measured from the spawner's origin, not from the sampled position, so units
            // scattered around it share one facing. Dropping Y keeps them upright when the
            // waypoint is higher or lower.
            var flat = first.Position - origin.Position;
            flat.Y = 0f;
            // A squared length of 0.0001 is 0.01 units; closer than that there is no dependable
            // direction, and the origin's rotation is used.
            if (flat.LengthSquared() > 0.0001f)
            {
                return Rotations.LookRotation(flat, Vector3.UnitY);
            }
        }

        return origin.Rotation;
    }

    public static void InjectPath(GameObject unit, PatrolPath? path, string context)
    {
        // No route is a normal case: the copy keeps whatever its template set, without a warning.
        if (path is null)
        {
            return;
        }

        if (unit.GetComponentInChildren<ProvideAILegs>(includeInactive: true) is not { } legs)
        {
            Log.Warning("[UnitSpawner] " + context + ": template '" + unit.Name + "' — the entry has a path but the template has no ProvideAILegs, so the path is ignored.");
            return;
        }

        if (path.PointCount == 0)
        {
            Log.Warning("[UnitSpawner] PatrolPath '" + path.Name + "' has no waypoints.");
            return;
        }

        // Taken by reference so that the writes below reach the provider's data and not a local
        // copy.
        ref var data = ref legs.Value;
        data.waypoints = path.Waypoints;
        data.currentWaypointIndex = 0;
        data.stopAtTheEnd = path.StopAtTheEnd;
        data.movementType = MovementType.Patrol;
        data.defaultMovementType = MovementType.Patrol;
    }

    public static void ApplyHoldPosition(GameObject unit, UnitSpawnEntry entry)
    {
        // Only ever switches the flag on; an entry without it leaves a hold set in the template
        // untouched.
        if (entry.holdPosition && unit.GetComponentInChildren<ProvideAILegs>(includeInactive: true) is { } legs)
        {
            legs.Value.holdPosition = true;
        }
    }

    public static void SeedSoldierLookAngle(GameObject unit)
    {
        // The soldier may sit anywhere in the unit, but the eye must be on the soldier's own
        // object. An angle above 0 is kept, so the eye's detection angle fills in only an unset
        // one.
        if (unit.GetComponentInChildren<SoldierTag>(includeInactive: true) is not { } soldier
            || soldier.GameObject.GetComponent<Provider_AIEye>() is not { } eye
            || soldier.Value.defaultLookAngle > 0f)
        {
            return;
        }

        soldier.Value.defaultLookAngle = eye.Value.DetectionAngle;
    }

    public static void AddOptionalComponents(GameObject unit, in UnitSpawnerComponent spawner, UnitSpawnEntry entry, PatrolPath? path, string context)
    {
        if (entry.addConvoyProgress)
        {
            AddConvoyProgress(unit, spawner, path, context);
        }

        if (spawner.addPatrolDirectionLine)
        {
            AddPatrolDirectionLine(unit, spawner, context);
        }
    }

    public static void AddPatrolDirectionLine(GameObject unit, in UnitSpawnerComponent spawner, string context)
    {
        // Looks at the root alone, unlike InjectPath, so a unit whose legs sit on a child can
        // receive a route and still be refused a line.
        if (unit.GetComponent<ProvideAILegs>() is null || unit.GetComponent<ProvideTransform>() is null)
        {
            Log.Warning("[UnitSpawner] " + context + ": template '" + unit.Name + "' wants a patrol line but its root lacks ProvideAILegs or ProvideTransform — line skipped.");
            return;
        }

        // Reuses a provider the template already has, so the unit does not end up with two.
        var provider = unit.GetComponent<ProvidePatrolDirectionLine>() ?? unit.AddComponent<ProvidePatrolDirectionLine>();
        // 0 or less leaves the provider's own offset in place.
        if (spawner.patrolLineYOffset > 0f)
        {
            provider.YOffset = spawner.patrolLineYOffset;
        }

        // Without a renderer the provider stays and only the styling is skipped.
        if (unit.GetComponent<LineRenderer>() is not { } line)
        {
            return;
        }

        // The renderer has no width multiplier, shadows or cap vertices: the width is its start and end width.
        var width = spawner.patrolLineWidth > 0f ? spawner.patrolLineWidth : DefaultPatrolLineWidth;
        line.StartWidth = width;
        line.EndWidth = width;
        if (spawner.patrolLineMaterial is { } material)
        {
            line.SharedMaterial = material;
        }
    }

    public static void AddConvoyProgress(GameObject unit, in UnitSpawnerComponent spawner, PatrolPath? path, string context)
    {
        // Resolved before the component is added, so a failure leaves the unit without a progress
        // component aimed at a default point.
        if (!TryResolveConvoyFinalPoint(spawner, path, out var finalPoint))
        {
            Log.Warning("[UnitSpawner] " + context + " wants ConvoyProgress but has no final point and no patrol path to take one from — skipped.");
            return;
        }

        var progress = unit.GetComponent<ProvideConvoyProgress>() ?? unit.AddComponent<ProvideConvoyProgress>();
        progress.Value.finalPoint = finalPoint;
    }

    public static bool TryResolveConvoyFinalPoint(in UnitSpawnerComponent spawner, PatrolPath? path, out Vector3 finalPoint)
    {
        // The explicit point beats the route. Otherwise the route's last waypoint serves, and the
        // count test keeps the index from the end valid.
        if (spawner.convoyFinalPoint is { } point && point)
        {
            finalPoint = point.Position;
            return true;
        }

        if (path is not null && path.PointCount > 0 && path.Waypoints[^1] is { } last && last)
        {
            finalPoint = last.Position;
            return true;
        }

        finalPoint = default;
        return false;
    }

    /// <summary>
    /// Expects the bare mesh position and adds the agent's own offset. A unit without an active
    /// agent stays where it was created.
    /// </summary>
    public static void PlaceAgent(GameObject unit, Vector3 position)
    {
        if (unit.GetComponentInChildren<NavAgent>(includeInactive: true) is { } agent && agent.IsActiveAndEnabled)
        {
            agent.Warp(position + (Vector3.UnitY * agent.BaseOffset));
        }
    }

    /// <summary>An inactive parent in the spawner's scene: nothing of a copy starts until it is detached.</summary>
    public static Transform GetHolder(Scene? scene)
    {
        if (_holder is { } held && held)
        {
            // A holder is reused only for its own scene; one from another scene is destroyed and
            // replaced below.
            if (held.GameObject.Scene == scene)
            {
                return held;
            }

            EngineObject.Destroy(held.GameObject);
        }

        var holder = new GameObject(HolderName);
        // Must be inactive before a copy is placed under it, or the copy would start unconfigured.
        holder.SetActive(false);
        _holder = holder.Transform;
        return _holder;
    }

    /// <summary>
    /// Tries only the first slot: if that is empty the result is null, even when later slots hold
    /// routes.
    /// </summary>
    private static PatrolPath? FirstPath(in UnitSpawnerComponent spawner)
        => spawner.paths is { Count: > 0 } paths && paths[0] is { } first && first ? first : null;
}
