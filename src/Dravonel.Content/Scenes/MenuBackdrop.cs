using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Scenes;

/// <summary>The 3D scene behind the menu: a hill with a parked tank and a launch crate under a pale sky.</summary>
public static class MenuBackdrop
{
    private static readonly Color Sky = Color.FromBytes(196, 214, 226);
    private static readonly Color Grass = Color.FromBytes(92, 110, 74);
    private static readonly Color Olive = Color.FromBytes(107, 114, 62);
    private static readonly Color Sand = Color.FromBytes(194, 170, 120);
    private static readonly Color EnemyStripe = Color.FromBytes(251, 47, 7);

    public static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 140f;
        RenderSettings.AmbientLight = new Color(0.5f, 0.53f, 0.57f);
        var sky = new Material(BuiltInShaders.SkyboxGradient, "Menu sky");
        sky.SetColor("_TopColor", new Color(0.55f, 0.7f, 0.86f));
        sky.SetColor("_HorizonColor", Sky);
        sky.SetColor("_BottomColor", Sky);
        RenderSettings.Skybox = sky;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(45f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        Solid("Ground", PrimitiveMeshes.Plane(400f, 400f), Grass, Vector3.Zero, 0f);
        var tank = new GameObject("Tank");
        tank.Transform.Position = new Vector3(3f, 0f, 13f);
        tank.Transform.Rotation = Rotations.Euler(0f, -35f, 0f);
        Part(tank, PrimitiveMeshes.Box(new Vector3(3.4f, 1.1f, 5.6f)), Olive, new Vector3(0f, 0.75f, 0f));
        Part(tank, PrimitiveMeshes.Box(new Vector3(3.5f, 0.25f, 1.2f)), EnemyStripe, new Vector3(0f, 1.1f, -1.4f));
        Part(tank, PrimitiveMeshes.Box(new Vector3(2f, 0.8f, 2.4f)), Olive, new Vector3(0f, 1.7f, -0.2f));
        var barrel = Part(tank, PrimitiveMeshes.Cylinder(0.14f, 3.6f, 10), Olive, new Vector3(0f, 1.75f, 2.6f));
        barrel.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Solid("Crate", PrimitiveMeshes.Box(new Vector3(1.6f, 1.2f, 1.6f)), Sand, new Vector3(-3.5f, 0.6f, 9f), 20f);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, 0f);
        cameraObject.Transform.Rotation = Rotations.Euler(10f, 6f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 400f;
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
