/*
 * Fills the level with roads, houses and trees, set on the terrain's heights. One seeded random
 * source runs through the village and then the woods, so every layout choice depends on the draws
 * made before it. BuildVillage walks a grid of plots and rejects those near the cross road or a
 * target, while BuildWoods scatters trees around the village and rejects those in the kept-clear
 * areas. Houses and trees get colliders; the roads are only visible parts.
 */
using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Content.Levels;

/// <summary>The obstacles: a village of houses and blocks along two roads, and woods on the hills around it.</summary>
public static class TestLevelProps
{
    private const int TreeCount = 170;
    /// <summary>
    /// A fixed seed gives the same level on each build. Adding, removing or reordering a random
    /// draw shifts all that comes after it.
    /// </summary>
    private const int Seed = 20260;

    // Distances of the house rows from the main road, on both sides.
    private static readonly float[] Lanes = { -34f, -15f, 15f, 34f };

    public static void Build(Shapes shapes)
    {
        var random = new SeededRandom(Seed);
        BuildRoads(shapes);
        BuildVillage(shapes, random);
        BuildWoods(shapes, random);
    }

    private static void BuildRoads(Shapes shapes)
    {
        var roads = new GameObject("Roads");
        var centre = TestLevelLayout.VillageCentre;
        // One height, taken at the village centre, serves the full length of both roads, so they
        // lie flat.
        var ground = TestLevelTerrain.HeightAt(centre.X, centre.Z);
        // Half the 0.06 thickness is added to the ground height, so the slab rests on the ground.
        shapes.Part(roads.Transform, "Main road", shapes.Box, new Vector3(0f, ground + 0.03f, centre.Z), new Vector3(8f, 0.06f, 170f), Palette.Road);
        shapes.Part(roads.Transform, "Cross road", shapes.Box, new Vector3(0f, ground + 0.03f, centre.Z + 10f), new Vector3(150f, 0.06f, 7f), Palette.Road);
    }

    private static void BuildVillage(Shapes shapes, SeededRandom random)
    {
        var village = new GameObject("Village");
        var centre = TestLevelLayout.VillageCentre;
        // Nine rows, 18 apart, run from 72 before the village centre to 72 past it; with four
        // lanes that makes 36 plots.
        for (var row = -4; row <= 4; row++)
        {
            foreach (var lane in Lanes)
            {
                // Leaves about one plot in seven empty, before any position is drawn.
                if (random.Value < 0.15f)
                {
                    continue;
                }

                var position = centre + new Vector3(lane + random.Range(-2f, 2f), 0f, row * 18f + random.Range(-2f, 2f));
                // Keeps house centres at least 10 from the cross road at z 30. With an offset of
                // -1, row 0 stands at 19, 11 away, and stays; row 1 stands at 37, 7 away, and is
                // dropped.
                if (MathF.Abs(position.Z - (centre.Z + 10f)) < 10f || NearTarget(position))
                {
                    continue;
                }

                // Blocks can stand only in the inner lanes (-15 and 15) and the three middle rows.
                // The chance is drawn last, so other plots use up no random number here.
                var isBlock = MathF.Abs(lane) < 20f && MathF.Abs(row) <= 1 && random.Value < 0.6f;
                BuildHouse(shapes, village.Transform, position, isBlock, random);
            }
        }
    }

    // The vehicles stand in the open, where a drone can reach them.
    private static bool NearTarget(Vector3 position)
    {
        // Measured on the ground plane, since the plots are still at height 0 when tested.
        const float Clearance = 13f;
        return Horizontal(position - TestLevelTargets.TankPosition) < Clearance
            || Horizontal(position - TestLevelTargets.CarrierPosition) < Clearance
            || Horizontal(position - TestLevelTargets.TruckPosition) < Clearance;
    }

    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();

    private static void BuildHouse(Shapes shapes, Transform parent, Vector3 position, bool isBlock, SeededRandom random)
    {
        var size = isBlock
            ? new Vector3(random.Range(9f, 12f), random.Range(9f, 14f), random.Range(9f, 12f))
            : new Vector3(random.Range(6f, 9f), random.Range(3.5f, 5f), random.Range(7f, 10f));
        var house = new GameObject(isBlock ? "Block" : "House");
        house.Transform.SetParent(parent);
        house.Transform.Position = position with { Y = TestLevelTerrain.HeightAt(position.X, position.Z) };
        house.Transform.Rotation = Rotations.Euler(0f, random.Range(-6f, 6f), 0f);
        var walls = isBlock ? Palette.Concrete : Palette.Sand;
        shapes.Part(house.Transform, "Walls", shapes.Box, new Vector3(0f, size.Y * 0.5f, 0f), size, walls);
        var collider = house.AddComponent<BoxCollider>();
        // Same centre and size as the walls, whose base is at the house's origin; change them
        // together.
        collider.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        collider.Size = size;
        if (isBlock)
        {
            shapes.Part(house.Transform, "Parapet", shapes.Box, new Vector3(0f, size.Y + 0.3f, 0f), new Vector3(size.X + 0.4f, 0.6f, size.Z + 0.4f), Palette.Concrete * 0.85f);
            return;
        }

        // The roof grows with the width: a house 8 wide gets a roof 3.6 high, centred 1.8 above
        // the walls so that it sits on them.
        var roofHeight = size.X * 0.45f;
        shapes.Part(house.Transform, "Roof", shapes.Pyramid, new Vector3(0f, size.Y + roofHeight * 0.5f, 0f), new Vector3(size.X * 1.1f, roofHeight, size.Z * 1.1f),
            Palette.Roof, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
    }

    private static void BuildWoods(Shapes shapes, SeededRandom random)
    {
        var woods = new GameObject("Woods");
        var placed = 0;
        // Rejected spots do not count as trees, so the attempt limit of 1700 guarantees an end
        // even if the clear areas grow.
        for (var attempt = 0; placed < TreeCount && attempt < TreeCount * 10; attempt++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var distance = random.Range(60f, 290f);
            // Slightly squashed along Z. The farthest tree is 290 from the centre in X and 275.5
            // in Z, which stays inside the terrain's 320 on each side.
            var position = TestLevelLayout.VillageCentre + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance * 0.95f);
            if (IsKeptClear(position))
            {
                continue;
            }

            BuildTree(shapes, woods.Transform, position with { Y = TestLevelTerrain.HeightAt(position.X, position.Z) }, random);
            placed++;
        }
    }

    // The launch corridor and the village streets stay open.
    private static bool IsKeptClear(Vector3 position)
    {
        // The margins widen the corridor to 44 on each side and carry it on to z -70, where the
        // village rectangle begins, so no gap for trees is left between them.
        var inCorridor = MathF.Abs(position.X) < TestLevelLayout.CorridorHalfWidth + 8f && position.Z < TestLevelLayout.CorridorEndZ + 20f;
        var inVillage = MathF.Abs(position.X - TestLevelLayout.VillageCentre.X) < 40f && MathF.Abs(position.Z - TestLevelLayout.VillageCentre.Z) < 90f;
        return inCorridor || inVillage;
    }

    private static void BuildTree(Shapes shapes, Transform parent, Vector3 position, SeededRandom random)
    {
        var tree = new GameObject("Tree");
        tree.Transform.SetParent(parent);
        tree.Transform.Position = position;
        var height = random.Range(7f, 12f);
        // Trunk and crown add up to the full height: a tree of 10 has a trunk of 3.5 and a crown
        // of 6.5 starting right above it.
        var trunk = height * 0.35f;
        shapes.Part(tree.Transform, "Trunk", shapes.Cylinder, new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.6f, trunk, 0.6f), Palette.Bark);
        var isPine = random.Value < 0.6f;
        var crown = height - trunk;
        if (isPine)
        {
            shapes.Part(tree.Transform, "Crown", shapes.Cone, new Vector3(0f, trunk + crown * 0.5f, 0f), new Vector3(crown * 0.55f, crown, crown * 0.55f), Palette.Pine);
        }
        else
        {
            shapes.Part(tree.Transform, "Crown", shapes.Sphere, new Vector3(0f, trunk + crown * 0.45f, 0f), new Vector3(crown * 0.8f, crown * 0.9f, crown * 0.8f), Palette.Leaves);
        }

        var collider = tree.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, height * 0.5f, 0f);
        // Slightly narrower than the visible crown: with a crown of 6.5, a pine's radius is about
        // 1.6 against 1.8 drawn.
        collider.Radius = isPine ? crown * 0.25f : crown * 0.38f;
        collider.Height = height;
    }
}
