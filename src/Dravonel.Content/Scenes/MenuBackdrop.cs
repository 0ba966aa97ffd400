using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Content.Templates;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Scenes;

/// <summary>The 3D scene behind the menu: a hill with a parked tank and a launch crate under a pale sky.</summary>
public static class MenuBackdrop
{
    /// <summary>The backdrop under one root, so it can be hidden while a level is shown instead.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("Menu world");
        var sun = SceneLook.Sun(45f, -30f);
        sun.Transform.SetParent(root.Transform, false);
        ApplyLook(sun);
        var ground = Solid("Ground", PrimitiveMeshes.Plane(400f, 400f), Palette.Grass, Vector3.Zero, 0f);
        ground.Transform.SetParent(root.Transform, false);
        var tank = new GameObject("Tank");
        tank.Transform.SetParent(root.Transform, false);
        tank.Transform.Position = new Vector3(3f, 0f, 13f);
        tank.Transform.Rotation = Rotations.Euler(0f, -35f, 0f);
        Part(tank, PrimitiveMeshes.Box(new Vector3(3.4f, 1.1f, 5.6f)), Palette.Olive, new Vector3(0f, 0.75f, 0f));
        Part(tank, PrimitiveMeshes.Box(new Vector3(3.5f, 0.25f, 1.2f)), Palette.Enemy, new Vector3(0f, 1.1f, -1.4f));
        Part(tank, PrimitiveMeshes.Box(new Vector3(2f, 0.8f, 2.4f)), Palette.Olive, new Vector3(0f, 1.7f, -0.2f));
        var barrel = Part(tank, PrimitiveMeshes.Cylinder(0.14f, 3.6f, 10), Palette.Olive, new Vector3(0f, 1.75f, 2.6f));
        barrel.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Solid("Crate", PrimitiveMeshes.Box(new Vector3(1.6f, 1.2f, 1.6f)), Palette.Sand, new Vector3(-3.5f, 0.6f, 9f), 20f).Transform.SetParent(root.Transform, false);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, 0f);
        cameraObject.Transform.Rotation = Rotations.Euler(10f, 6f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 400f;
        return root;
    }

    /// <summary>The menu's sky, fog and sun; a level shown meanwhile brings its own.</summary>
    public static void ApplyLook(Light sun)
    {
        SceneLook.SkyAndFog(Palette.Sky, Palette.SkyTop, 20f, 140f, new Color(0.5f, 0.53f, 0.57f));
        RenderSettings.Sun = sun;
    }

    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material.Lit(color, name);
        return go;
    }

    private static GameObject Part(GameObject parent, Mesh mesh, Color color, Vector3 localPosition)
    {
        var go = Solid(parent.Name + " part", mesh, color, Vector3.Zero, 0f);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return go;
    }
}
