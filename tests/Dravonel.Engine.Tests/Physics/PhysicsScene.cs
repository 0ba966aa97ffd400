/*
 * Sets up the world that the physics tests run in. The constructor starts a headless host and
 * loads an empty scene; the helpers then create one game object per call and return its collider,
 * from which a test reaches the object and its transform. Tests advance time through Host.
 * Disposing the scene disposes the host, so each test class passes its own Dispose on to it.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Physics;

/// <summary>A headless engine with an empty scene and helpers that place colliders in it.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        // Registered first because LoadScene finds the scene by this name. The callback does
        // nothing, so the scene starts out empty.
        Host.Runtime.Scenes.Register(new SceneDefinition("physics", 0, _ => { }));
        Host.Runtime.Scenes.LoadScene("physics");
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The size is the full edge length, so a size of 2 reaches 1 from the centre.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, Quaternion? rotation = null, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // A Quaternion can't have Identity as a default argument, so null stands for it;
        // default(Quaternion) is all zeros and no rotation.
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = Layers.Default, bool trigger = false, string name = "sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The height runs from tip to tip along the axis, caps included.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 position, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y, string name = "capsule")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = axis;
        return capsule;
    }

    /// <summary>A terrain whose height rises linearly along x: h = slope * x, over size x size.</summary>
    public TerrainCollider SlopedTerrain(Vector3 corner, float size, float slope, int resolution = 17, int layer = Layers.Ground)
    {
        // The vertical size is at least 1, because the heights are divided by it below and a flat
        // terrain would otherwise divide by zero.
        var data = new TerrainData(resolution, new Vector3(size, MathF.Max(1f, slope * size), size));
        var heights = new float[resolution, resolution];
        for (int z = 0; z < resolution; z++)
        {
            for (int x = 0; x < resolution; x++)
            {
                // Heights are stored as a share of the vertical size, with z as the first index.
                // The samples span resolution - 1 gaps: for size 32, slope 0.5 and 17 samples the
                // vertical size is 16, so x = 8 lies at 16 units, is 8 high and is stored as 0.5.
                heights[z, x] = slope * (x * size / (resolution - 1)) / data.Size.Y;
            }
        }
        data.SetHeights(heights);
        return Terrain(corner, data, layer);
    }

    public TerrainCollider Terrain(Vector3 corner, TerrainData data, int layer = Layers.Ground)
    {
        var go = new GameObject("terrain") { Layer = layer };
        go.Transform.Position = corner;
        // The Terrain gets its data before the collider is added, so the heights are already there
        // when the collider joins the object.
        go.AddComponent<Dravonel.Engine.Physics.Terrain>().Data = data;
        return go.AddComponent<TerrainCollider>();
    }

    public void Dispose() => Host.Dispose();
}
