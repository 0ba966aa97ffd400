/*
 * Assembles the menu's 3D scenery from primitive shapes and returns the root object that owns it
 * all. Build creates the sun and applies the sky and fog, then lets one helper per group add the
 * ground, mast, drone, village, tank and camera under that root. Visible pieces go through Root,
 * which places them and marks them with MenuWorldGeometry; their parts are then positioned
 * relative to the piece. The mast, the drone and the camera's look point all derive from
 * PadCentre, while the launch area, the trees and the camera path use literal coordinates that
 * must be kept in step with it by hand.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Content.Templates;
using Dravonel.Drone;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The 3D world behind the menu: the drone on the pad of its lattice mast over a launch area, a
/// hangar, houses, trees and a parked tank under a pale sky, watched by a camera drifting slowly round
/// the mast in real time. It stands under one root, hidden while a level is shown instead; each of its
/// pieces registers as menu world, so a scene played over the menu can hide them.
/// </summary>
public static class MenuBackdrop
{
    private const float MastHeight = 6.2f;

    /// <summary>
    /// Its height is the top of the mast's legs, not the pad's surface, which lies a little higher.
    /// </summary>
    private static readonly Vector3 PadCentre = new(0f, MastHeight, 11f);
    private static readonly Color Steel = Color.FromBytes(82, 88, 96);
    private static readonly Color Marking = Color.FromBytes(236, 196, 60);
    private static readonly Color Hangar = Color.FromBytes(136, 140, 146);
    private static readonly Color Wall = Color.FromBytes(214, 204, 186);

    public static GameObject Build()
    {
        var world = new GameObject("Menu world");
        var sun = SceneLook.Sun(40f, -30f);
        sun.Transform.SetParent(world.Transform, false);
        ApplyLook(sun);
        var shapes = new Shapes();

        var ground = Root(world, "Ground", Vector3.Zero);
        shapes.Part(ground.Transform, "Grass", PrimitiveMeshes.Plane(500f, 500f), Vector3.Zero, Vector3.One, Palette.Grass);
        // The slab is 0.04 thick and centred at 0.02, so its underside rests on the grass and its
        // top lies clear of it; coplanar surfaces would flicker.
        shapes.Part(ground.Transform, "Launch area", shapes.Box, new Vector3(0f, 0.02f, 11f), new Vector3(12f, 0.04f, 12f), Palette.Concrete);
        shapes.Part(ground.Transform, "Road", shapes.Box, new Vector3(14f, 0.02f, 30f), new Vector3(5f, 0.04f, 80f), Palette.Road, Rotations.Euler(0f, -20f, 0f));

        BuildMast(world, shapes);
        BuildDrone(world, shapes);
        BuildVillage(world, shapes);
        BuildTank(world, shapes);
        BuildCamera(world);
        return world;
    }

    /// <summary>The menu's sky, fog and sun; a level shown meanwhile brings its own.</summary>
    public static void ApplyLook(Light sun)
    {
        // These are global render settings, not part of the menu's objects, so hiding the root
        // does not undo them and showing it again does not bring them back.
        SceneLook.SkyAndFog(Palette.Sky, Palette.SkyTop, 30f, 170f, new Color(0.5f, 0.53f, 0.57f));
        RenderSettings.Sun = sun;
    }

    /// <summary>
    /// The position is set after parenting and in world space; as the root stands unrotated at the
    /// origin, it equals the local position.
    /// </summary>
    private static GameObject Root(GameObject world, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(world.Transform, false);
        go.Transform.Position = position;
        go.AddComponent<MenuWorldGeometry>();
        return go;
    }

    private static void BuildMast(GameObject world, Shapes shapes)
    {
        var mast = Root(world, "Launch mast", new Vector3(PadCentre.X, 0f, PadCentre.Z)).Transform;
        const float half = 0.9f;
        for (int corner = 0; corner < 4; corner++)
        {
            // The low bit of the corner picks the side in x and the high bit the side in z: 0 is
            // (-, -), 1 is (+, -), 2 is (-, +) and 3 is (+, +).
            var x = corner % 2 == 0 ? -half : half;
            var z = corner < 2 ? -half : half;
            shapes.Part(mast, "Leg " + corner, shapes.Box, new Vector3(x, MastHeight * 0.5f, z), new Vector3(0.14f, MastHeight, 0.14f), Steel);
        }
        // Cross braces on every face, one X per storey.
        const int storeys = 5;
        var storey = MastHeight / storeys;
        // A brace is the diagonal of one storey's face, 2 * half wide and one storey high. With
        // 6.2 / 5 = 1.24 and a width of 1.8 it is about 2.19 long and leans about 55.4 degrees
        // from the vertical.
        var brace = MathF.Sqrt(storey * storey + 4f * half * half);
        var tilt = MathF.Atan2(2f * half, storey) * 180f / MathF.PI;
        for (int level = 0; level < storeys; level++)
        {
            var y = storey * (level + 0.5f);
            for (int face = 0; face < 4; face++)
            {
                var yaw = face * 90f;
                // Turning the offset of the first face about the vertical axis gives the centre of
                // each other face, and the same yaw turns the brace into that face's plane.
                var offset = Vector3.Transform(new Vector3(0f, 0f, -half), Rotations.Euler(0f, yaw, 0f));
                foreach (var sign in new[] { -1f, 1f })
                {
                    // The two opposite tilts cross at the storey's middle and form the X.
                    shapes.Part(mast, "Brace", shapes.Box, offset + new Vector3(0f, y, 0f), new Vector3(0.06f, brace, 0.06f), Steel, Rotations.Euler(0f, yaw, sign * tilt));
                }
            }
        }
        shapes.Part(mast, "Pad", shapes.Cylinder, new Vector3(0f, MastHeight + 0.1f, 0f), new Vector3(3.4f, 0.2f, 3.4f), Palette.DarkMetal);
        shapes.Part(mast, "Pad ring", shapes.Cylinder, new Vector3(0f, MastHeight + 0.21f, 0f), new Vector3(2.6f, 0.02f, 2.6f), Marking);
        // This disc lies 0.01 higher than the yellow one and is narrower, 2.3 against 2.6, so only
        // a band 0.15 wide stays visible as the ring.
        shapes.Part(mast, "Pad centre", shapes.Cylinder, new Vector3(0f, MastHeight + 0.22f, 0f), new Vector3(2.3f, 0.02f, 2.3f), Palette.DarkMetal);
        shapes.Part(mast, "Base", shapes.Box, new Vector3(0f, 0.15f, 0f), new Vector3(2.6f, 0.3f, 2.6f), Palette.Concrete);
    }

    private static void BuildDrone(GameObject world, Shapes shapes)
    {
        var drone = Root(world, "Menu drone", PadCentre + new Vector3(0f, 0.55f, 0f));
        // The half turn points the drone towards the camera, which stands at a lower z. Together
        // with the scale of 3 it also applies to the parts below: the left light at (-0.5, -0.5)
        // ends up 1.5 to the right of the centre in world x and 1.5 behind it.
        drone.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        drone.Transform.LocalScale = new Vector3(3f);
        DroneModel.Build(shapes, drone.Transform, Color.FromBytes(58, 62, 68), HudLook.Ally);
        shapes.Part(drone.Transform, "Light left", shapes.Sphere, new Vector3(-0.5f, 0.02f, -0.5f), new Vector3(0.07f), HudLook.Enemy);
        shapes.Part(drone.Transform, "Light right", shapes.Sphere, new Vector3(0.5f, 0.02f, -0.5f), new Vector3(0.07f), HudLook.Ally);
    }

    private static void BuildVillage(GameObject world, Shapes shapes)
    {
        var hangar = Root(world, "Hangar", new Vector3(17f, 0f, 36f));
        hangar.Transform.Rotation = Rotations.Euler(0f, -12f, 0f);
        shapes.Part(hangar.Transform, "Walls", shapes.Box, new Vector3(0f, 2f, 0f), new Vector3(11f, 4f, 7f), Hangar);
        shapes.Part(hangar.Transform, "Roof", shapes.Pyramid, new Vector3(0f, 4.6f, 0f), new Vector3(11.5f, 1.4f, 7.5f), Palette.DarkMetal, Rotations.Euler(0f, 45f, 0f));
        // The wall's front face is at z -3.5, so a door 0.1 thick centred at -3.55 stands just
        // outside it.
        shapes.Part(hangar.Transform, "Door", shapes.Box, new Vector3(0f, 1.5f, -3.55f), new Vector3(4f, 3f, 0.1f), Palette.DarkMetal);

        for (int i = 0; i < 3; i++)
        {
            var house = Root(world, "House " + i, new Vector3(28f + i * 7f, 0f, 42f + i * 4f));
            house.Transform.Rotation = Rotations.Euler(0f, -20f + i * 8f, 0f);
            shapes.Part(house.Transform, "Walls", shapes.Box, new Vector3(0f, 1.6f, 0f), new Vector3(5f, 3.2f, 4.5f), Wall);
            shapes.Part(house.Transform, "Roof", shapes.Pyramid, new Vector3(0f, 3.9f, 0f), new Vector3(5.4f, 1.6f, 4.9f), Palette.Roof, Rotations.Euler(0f, 45f, 0f));
        }

        // The fixed seed repeats the same wood on each build. Angle, distance and height come from
        // one sequence, so adding, removing or reordering a draw moves the trees that follow.
        var random = new SeededRandom(7);
        for (int i = 0; i < 34; i++)
        {
            var angle = random.Range(0f, 360f);
            var distance = random.Range(20f, 70f);
            // The trees lie in a ring 20 to 70 from the mast's axis at z 11, with angle 0 pointing
            // along +z.
            var position = new Vector3(MathF.Sin(angle * MathF.PI / 180f) * distance, 0f, 11f + MathF.Cos(angle * MathF.PI / 180f) * distance);
            // Drops trees beside and behind the camera, whose path stays between z -3.5 and -2.6.
            // At angle 180 and distance 20, for example, z is -9. A dropped tree has used two
            // draws but no height, and its number is left out of the names, so fewer than 34 may
            // stand.
            if (position.Z < 8f)
            {
                continue;
            }
            var tree = Root(world, "Tree " + i, position);
            var height = random.Range(4f, 8f);
            shapes.Part(tree.Transform, "Trunk", shapes.Cylinder, new Vector3(0f, height * 0.2f, 0f), new Vector3(0.4f, height * 0.4f, 0.4f), Palette.Bark);
            // The crown starts below the trunk's top so no gap shows: at height 5 the trunk ends
            // at 2 and the crown runs from 1.25 to 5.25.
            shapes.Part(tree.Transform, "Crown", shapes.Cone, new Vector3(0f, height * 0.65f, 0f), new Vector3(height * 0.5f, height * 0.8f, height * 0.5f), i % 3 == 0 ? Palette.Leaves : Palette.Pine);
        }
    }

    private static void BuildTank(GameObject world, Shapes shapes)
    {
        var tank = Root(world, "Tank", new Vector3(8f, 0f, 22f));
        tank.Transform.Rotation = Rotations.Euler(0f, -125f, 0f);
        shapes.Part(tank.Transform, "Hull", shapes.Box, new Vector3(0f, 0.75f, 0f), new Vector3(3.4f, 1.1f, 5.6f), Palette.Olive);
        shapes.Part(tank.Transform, "Stripe", shapes.Box, new Vector3(0f, 1.1f, -1.4f), new Vector3(3.5f, 0.25f, 1.2f), HudLook.Enemy);
        shapes.Part(tank.Transform, "Turret", shapes.Box, new Vector3(0f, 1.7f, -0.2f), new Vector3(2f, 0.8f, 2.4f), Palette.Olive);
        // The quarter turn lays the upright cylinder along z. It reaches from 0.8 to 4.4, so its
        // rear end is sunk 0.2 into the turret, whose front is at 1.0.
        shapes.Part(tank.Transform, "Barrel", shapes.Cylinder, new Vector3(0f, 1.75f, 2.6f), new Vector3(0.28f, 3.6f, 0.28f), Palette.Olive, Rotations.Euler(90f, 0f, 0f));
        // The root is raised by half the box's height of 1.2, so the crate rests on the ground.
        var crate = Root(world, "Crate", new Vector3(-9f, 0.6f, 21f));
        crate.Transform.Rotation = Rotations.Euler(0f, 20f, 0f);
        shapes.Part(crate.Transform, "Box", shapes.Box, Vector3.Zero, new Vector3(1.6f, 1.2f, 1.6f), Palette.Sand);
    }

    // The camera drifts between a few points in front of the mast, always looking at the drone.
    private static void BuildCamera(GameObject world)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(world.Transform, false);
        // The same point as the first waypoint below; change both together.
        cameraObject.Transform.Position = new Vector3(0f, 7.9f, -3.5f);
        var camera = cameraObject.AddComponent<Camera>();
        // Menu world too: the chest reveal hides it and watches through its own camera.
        cameraObject.AddComponent<MenuWorldGeometry>();
        camera.FieldOfView = 48f;
        camera.FarClipPlane = 400f;

        var look = new GameObject("Camera look point");
        look.Transform.SetParent(world.Transform, false);
        // The point watched is at y 5.3, below the drone at 6.75, so the drone appears above the
        // middle of the picture and the mast fills the lower part.
        look.Transform.Position = PadCentre + new Vector3(0f, -0.9f, 0f);
        var patrolObject = new GameObject("Camera patrol");
        patrolObject.Transform.SetParent(world.Transform, false);
        var patrol = patrolObject.AddComponent<CameraPatrolUnscaledMover>();
        patrol.targetCamera = camera;
        patrol.WatchingPoint = look.Transform;
        patrol.speed = 0.35f;
        Vector3[] points = [new(0f, 7.9f, -3.5f), new(2.2f, 8.4f, -3.1f), new(0.5f, 7.5f, -2.6f), new(-2f, 8.1f, -3.3f)];
        var waypoints = new Transform[points.Length];
        // Each waypoint is an object under the menu's root, so the path belongs to the menu world
        // and goes with it.
        for (int i = 0; i < points.Length; i++)
        {
            var point = new GameObject("Camera point " + i);
            point.Transform.SetParent(world.Transform, false);
            point.Transform.Position = points[i];
            waypoints[i] = point.Transform;
        }
        patrol.waypoints = waypoints;
    }
}
