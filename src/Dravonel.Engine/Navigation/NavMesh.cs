using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Navigation;

/// <summary>
/// The scene's navigation mesh: a walkable grid baked from the static colliders of the running scene,
/// with nearest-point and path queries. Bake again after the static layout changes.
/// </summary>
public static class NavMesh
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The area every open cell gets.</summary>
    public const byte WalkableArea = 0;

    private static NavGrid? _grid;
    private static PathFinder? _finder;

    static NavMesh()
    {
        EngineStatics.AddReset(Clear);
    }

    public static bool IsBaked => _grid is { WalkableCount: > 0 };

    /// <summary>Bumped by every bake and clear; agents off the mesh look for it again then.</summary>
    internal static int Version { get; private set; }

    internal static NavGrid? Grid => _grid;

    /// <summary>Bakes from the colliders enabled now; false (with a log line) when nothing is walkable.</summary>
    public static bool Bake(NavBakeSettings? settings = null)
    {
        settings ??= new NavBakeSettings();
        var world = PhysicsWorld.ForCurrentRuntime();
        if (world is null)
        {
            Log.Error("[NavMesh] cannot bake without a running engine");
            return false;
        }
        var grid = NavGridBaker.Bake(world, settings, out var problem);
        if (problem.Length > 0)
        {
            Log.Warning("[NavMesh] " + problem);
        }
        _grid = grid;
        _finder = grid is null ? null : new PathFinder(grid);
        Version++;
        if (grid is null || grid.WalkableCount == 0)
        {
            Log.Warning("[NavMesh] baked no walkable ground; agents will not move");
            return false;
        }
        Log.Info(FormattableString.Invariant($"[NavMesh] baked {grid.SizeX} x {grid.SizeZ} cells of {grid.CellSize:0.##} m, {grid.WalkableCount} walkable"));
        return true;
    }

    public static void Clear()
    {
        _grid = null;
        _finder = null;
        Version++;
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>, in the given areas.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return _grid is not null && _grid.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    /// <summary>
    /// A path from a point on the mesh towards a target: complete when the target is reached, partial (to the
    /// reachable point nearest it) when not. False, with an invalid path, when the source is off the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavPath path)
    {
        if (_finder is null)
        {
            path.Clear();
            return false;
        }
        return _finder.FindPath(source, target, areaMask, path);
    }

    /// <summary>Whether an agent could walk straight between two points on the mesh.</summary>
    public static bool CanWalkStraight(Vector3 from, Vector3 to, int areaMask = AllAreas)
        => _grid is not null && _grid.CanWalkStraight(from, to, areaMask);

    /// <summary>Ground height of the mesh under a point; false off the mesh.</summary>
    internal static bool TryHeight(Vector3 point, int areaMask, out float height)
    {
        height = 0f;
        if (_grid is null)
        {
            return false;
        }
        int cell = _grid.CellAt(point.X, point.Z);
        if (cell < 0 || !_grid.IsOpen(cell, areaMask))
        {
            return false;
        }
        height = _grid.HeightAt(cell, point.X, point.Z);
        return true;
    }

    /// <summary>Whether a step between two points crosses no more than one connected cell boundary per axis.</summary>
    internal static bool CanStep(Vector3 from, Vector3 to, int areaMask)
    {
        if (_grid is null)
        {
            return false;
        }
        int a = _grid.CellAt(from.X, from.Z);
        int b = _grid.CellAt(to.X, to.Z);
        if (a < 0 || b < 0 || !_grid.IsOpen(b, areaMask))
        {
            return false;
        }
        return a == b || _grid.CanWalkStraight(from, to, areaMask);
    }
}
