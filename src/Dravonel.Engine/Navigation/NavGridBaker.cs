using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Navigation;

/// <summary>
/// Builds the walkable grid from the static colliders of the running scene: each cell's ground is the
/// highest walkable surface straight below its centre; a cell is open when that ground is not too steep
/// and nothing static stands in the agent's room above it (the ground itself and terrains excepted).
/// </summary>
internal static class NavGridBaker
{
    /// <summary>Grids are kept below this many cells; a larger region gets coarser cells.</summary>
    public const int MaxCells = 4_000_000;

    public static NavGrid? Bake(PhysicsWorld world, NavBakeSettings settings, out string problem)
    {
        problem = string.Empty;
        world.Sync();
        world.EnsureBodies();
        var volume = settings.Volume ?? world.StaticBounds(settings.WalkableMask);
        if (volume is not { } box || box.Size.X <= 0f || box.Size.Z <= 0f)
        {
            problem = "nothing to walk on";
            return null;
        }
        float cellSize = MathF.Max(settings.CellSize, 0.05f);
        float area = box.Size.X * box.Size.Z;
        if (area / (cellSize * cellSize) > MaxCells)
        {
            cellSize = MathF.Sqrt(area / MaxCells);
            problem = FormattableString.Invariant($"cells widened to {cellSize:0.00} m to stay under {MaxCells} cells");
        }
        int sizeX = Math.Max(1, (int)MathF.Ceiling(box.Size.X / cellSize));
        int sizeZ = Math.Max(1, (int)MathF.Ceiling(box.Size.Z / cellSize));
        float maxSlope = Math.Clamp(settings.MaxSlope, 0f, 89f);
        float climb = settings.StepHeight + cellSize * MathF.Tan(maxSlope * Rotations.Deg2Rad);
        var grid = new NavGrid(new Vector3(box.Min.X, 0f, box.Min.Z), sizeX, sizeZ, cellSize, climb);

        float minUp = MathF.Cos(maxSlope * Rotations.Deg2Rad) - 1e-4f;
        var ground = new QueryFilter(settings.WalkableMask, TriggerRule.Ignore, staticOnly: true);
        var obstacles = new QueryFilter(settings.ObstacleMask, TriggerRule.Ignore, staticOnly: true, skipTerrain: true);
        float top = box.Max.Y + 1f;
        float depth = box.Size.Y + 2f;
        float step = MathF.Max(settings.StepHeight, 0.05f);
        float room = MathF.Max(settings.AgentHeight - step, 0.1f);
        var roomHalf = new Vector3(MathF.Max(settings.AgentRadius, 0.01f), room * 0.5f, MathF.Max(settings.AgentRadius, 0.01f));
        for (int z = 0; z < sizeZ; z++)
        {
            for (int x = 0; x < sizeX; x++)
            {
                var column = new Vector3(box.Min.X + (x + 0.5f) * cellSize, top, box.Min.Z + (z + 0.5f) * cellSize);
                if (!world.Raycast(column, -Vector3.UnitY, depth, ground, out var hit) || hit.Normal.Y < minUp)
                {
                    continue;
                }
                float h = hit.Point.Y;
                var roomCenter = new Vector3(column.X, h + step + roomHalf.Y, column.Z);
                if (world.CheckBox(roomCenter, roomHalf, Quaternion.Identity, obstacles))
                {
                    continue;
                }
                grid.SetCell(grid.IndexOf(x, z), h, NavMesh.WalkableArea);
            }
        }
        return grid;
    }
}
