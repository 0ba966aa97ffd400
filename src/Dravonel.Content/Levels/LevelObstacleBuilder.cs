/*
 * Turns a layout's obstacle settings into scene objects, gathered under a Roads, a Village and a
 * Woods parent. Build passes one SeededRandom through the village and then the woods, so the
 * number and order of draws are part of the result: a draw added, removed or moved shifts what is
 * drawn after it. Candidate spots are picked on the flat, tested against the places that must stay
 * open, and only then set on the terrain. Shapes supplies the visible parts, while each house and
 * tree also gets one collider sized from the same numbers.
 */
using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Content.Levels;

/// <summary>
/// Builds a layout's obstacles: roads, then the village, then the woods, drawing from one seeded
/// random in that order, so a layout always grows the same houses and trees.
/// </summary>
public static class LevelObstacleBuilder
{
    /// <summary>
    /// A layout without a village or woods skips that step and gets no parent object for it.
    /// Because the woods continue the village's random sequence, editing the village also moves the
    /// trees.
    /// </summary>
    public static void Build(LevelLayout layout, Shapes shapes)
    {
        var obstacles = layout.Obstacles;
        var colours = layout.Look.Obstacles;
        var random = new SeededRandom(obstacles.Seed);
        BuildRoads(obstacles.Roads, layout.Terrain, shapes, colours);
        if (obstacles.Village is { } village)
        {
            BuildVillage(village, layout, shapes, colours, random);
        }

        if (obstacles.Woods is { } woods)
        {
            BuildWoods(woods, layout.Terrain, shapes, colours, random);
        }
    }

    /// <summary>
    /// Roads take no random draws, so adding or removing one leaves houses and trees as they were.
    /// </summary>
    private static void BuildRoads(List<LevelRoad> roads, LevelTerrain terrain, Shapes shapes, LevelObstacleColours colours)
    {
        var parent = new GameObject("Roads");
        foreach (var road in roads)
        {
            // The ground is sampled at the road's centre only, and the slab is not tilted. It is
            // 0.06 thick and raised by half of that, so its underside rests on the ground height
            // there.
            var ground = terrain.HeightAt(road.Centre.X, road.Centre.Y);
            shapes.Part(parent.Transform, road.Name, shapes.Box, new Vector3(road.Centre.X, ground + 0.03f, road.Centre.Y), new Vector3(road.Size.X, 0.06f, road.Size.Y), colours.Road);
        }
    }

    private static void BuildVillage(LevelVillage village, LevelLayout layout, Shapes shapes, LevelObstacleColours colours, SeededRandom random)
    {
        var parent = new GameObject("Village");
        var centre = village.Centre;
        for (var row = village.FirstRow; row <= village.LastRow; row++)
        {
            foreach (var lane in village.Lanes)
            {
                // A skipped plot uses up this one draw and no more, so changing SkipChance
                // reshuffles the later plots as well as thinning the village.
                if (random.Value < village.SkipChance)
                {
                    continue;
                }

                // X is drawn before Z. With a lane of 12, row 2, a spacing of 20 and a jitter of
                // 1.5, the plot lies 10.5 to 13.5 along X and 38.5 to 41.5 along Z from the
                // centre.
                var position = centre + new Vector3(lane + random.Range(-village.Jitter, village.Jitter), 0f, row * village.RowSpacing + random.Range(-village.Jitter, village.Jitter));
                // Tested after the jitter, so a house cannot drift into the cross street or onto a
                // target. The test uses the plot's centre, not its walls, so the half width and
                // clearance must allow for the house's size.
                if (MathF.Abs(position.Z - (centre.Z + village.CrossStreetOffset)) < village.CrossStreetHalfWidth || NearTarget(position, layout.Targets, village.TargetClearance))
                {
                    continue;
                }

                // The lane limit is exclusive and the row limit inclusive. The draw comes last and
                // happens only for plots inside both limits, so moving a limit changes the
                // sequence too.
                var isBlock = MathF.Abs(lane) < village.BlockLanesWithin && Math.Abs(row) <= village.BlockRowsWithin && random.Value < village.BlockChance;
                BuildHouse(village, layout.Terrain, shapes, colours, parent.Transform, position, isBlock, random);
            }
        }
    }

    // The vehicles stand in the open, where a drone can reach them.
    private static bool NearTarget(Vector3 position, List<LevelPlacement> targets, float clearance)
    {
        foreach (var target in targets)
        {
            // Targets without KeepClear are ignored.
            if (target.KeepClear && Horizontal(position - target.Position) < clearance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Leaves out Y, so a target's height above the plot does not count as distance.
    /// </summary>
    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();

    /// <summary>
    /// Draws width, height, depth and then yaw, in that order. The house's origin is at ground
    /// level, so its parts are raised by half their own height.
    /// </summary>
    private static void BuildHouse(LevelVillage village, LevelTerrain terrain, Shapes shapes, LevelObstacleColours colours, Transform parent, Vector3 position, bool isBlock, SeededRandom random)
    {
        var (min, max) = isBlock ? (village.BlockSizeMin, village.BlockSizeMax) : (village.HouseSizeMin, village.HouseSizeMax);
        var size = new Vector3(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));
        var house = new GameObject(isBlock ? "Block" : "House");
        house.Transform.SetParent(parent);
        house.Transform.Position = terrain.OnGround(position);
        house.Transform.Rotation = Rotations.Euler(0f, random.Range(-village.YawJitter, village.YawJitter), 0f);
        var walls = isBlock ? colours.BlockWalls : colours.HouseWalls;
        shapes.Part(house.Transform, "Walls", shapes.Box, new Vector3(0f, size.Y * 0.5f, 0f), size, walls);
        // Covers the walls exactly; the parapet or roof lies above this box.
        var collider = house.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        collider.Size = size;
        if (isBlock)
        {
            shapes.Part(house.Transform, "Parapet", shapes.Box, new Vector3(0f, size.Y + 0.3f, 0f), new Vector3(size.X + 0.4f, 0.6f, size.Z + 0.4f), colours.BlockWalls * 0.85f);
            return;
        }

        // A house 8 wide and 5 high gets a roof 3.6 high, centred at 6.8 so that it starts at the
        // wall tops, with a base a tenth larger than the walls.
        var roofHeight = size.X * 0.45f;
        shapes.Part(house.Transform, "Roof", shapes.Pyramid, new Vector3(0f, size.Y + roofHeight * 0.5f, 0f), new Vector3(size.X * 1.1f, roofHeight, size.Z * 1.1f),
            colours.Roof, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
    }

    private static void BuildWoods(LevelWoods woods, LevelTerrain terrain, Shapes shapes, LevelObstacleColours colours, SeededRandom random)
    {
        var parent = new GameObject("Woods");
        var placed = 0;
        // The attempt limit ends the loop when most spots are refused: 100 trees at 5 attempts
        // each stop after 500 tries, with fewer trees if need be.
        for (var attempt = 0; placed < woods.Count && attempt < woods.Count * woods.AttemptsPerTree; attempt++)
        {
            // A refused spot still costs these two draws. Distance is drawn evenly along the
            // radius, so trees stand denser towards the inner edge, and ZStretch turns the ring
            // into an ellipse.
            var angle = random.Range(0f, MathF.PI * 2f);
            var distance = random.Range(woods.MinDistance, woods.MaxDistance);
            var position = woods.Centre + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance * woods.ZStretch);
            if (IsKeptClear(position, woods, terrain.Corridor))
            {
                continue;
            }

            BuildTree(woods, shapes, colours, parent.Transform, terrain.OnGround(position), random);
            placed++;
        }
    }

    // The launch corridor and the clear areas stay open.
    private static bool IsKeptClear(Vector3 position, LevelWoods woods, LevelCorridor corridor)
    {
        if (corridor.Covers(position.X, position.Z, woods.CorridorMargin.X, woods.CorridorMargin.Y))
        {
            return true;
        }

        foreach (var area in woods.ClearAreas)
        {
            if (area.Contains(position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Expects a position already on the ground. Draws the height and then the kind of tree.
    /// </summary>
    private static void BuildTree(LevelWoods woods, Shapes shapes, LevelObstacleColours colours, Transform parent, Vector3 position, SeededRandom random)
    {
        var tree = new GameObject("Tree");
        tree.Transform.SetParent(parent);
        tree.Transform.Position = position;
        var height = random.Range(woods.MinHeight, woods.MaxHeight);
        var trunk = height * 0.35f;
        shapes.Part(tree.Transform, "Trunk", shapes.Cylinder, new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.6f, trunk, 0.6f), colours.Bark);
        var isPine = random.Value < woods.PineChance;
        // A tree 10 high has a trunk of 3.5 and a crown of 6.5. The cone fills the crown up to 10,
        // while the sphere is 5.85 high and ends at 9.35.
        var crown = height - trunk;
        if (isPine)
        {
            shapes.Part(tree.Transform, "Crown", shapes.Cone, new Vector3(0f, trunk + crown * 0.5f, 0f), new Vector3(crown * 0.55f, crown, crown * 0.55f), colours.Pine);
        }
        else
        {
            shapes.Part(tree.Transform, "Crown", shapes.Sphere, new Vector3(0f, trunk + crown * 0.45f, 0f), new Vector3(crown * 0.8f, crown * 0.9f, crown * 0.8f), colours.Leaves);
        }

        // One upright capsule stands for trunk and crown together, over the full height. At a
        // crown of 6.5 its radius is about 1.6 for a pine and 2.5 for a leafy tree, slightly
        // inside the drawn crown but far wider than the trunk.
        var collider = tree.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, height * 0.5f, 0f);
        collider.Radius = isPine ? crown * 0.25f : crown * 0.38f;
        collider.Height = height;
    }
}
