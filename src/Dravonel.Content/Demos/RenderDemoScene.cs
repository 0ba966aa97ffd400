/*
 * Builds a self-contained scene in code that exercises the renderer. Build first makes one grid of
 * heights, and the terrain mesh, the scattered objects and the effects all read it, so everything
 * stands on the same ground. That grid is indexed [z, x] and holds 0 to 1; heights become world
 * units only when scaled by TerrainHeight. World positions are centred on zero, while the terrain
 * and SampleHeight measure from the corner, so the shared origin converts between them. After the
 * build, DemoPulse animates the volume and decal, and DemoOrbit moves the camera.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Engine.Scenes;
using Dravonel.Looks;

namespace Dravonel.Content.Demos;

/// <summary>
/// A showcase of the renderer: a fogged terrain under a gradient sky, a few hundred lit primitives in
/// the game's colours, smoke and sparks, a laser line, a flashing decal and a pulsing screen tint.
/// </summary>
public static class RenderDemoScene
{
    public const string Name = "render-demo";
    public const int DefaultObjectCount = 300;
    public const float TerrainSize = 400f;
    public const float TerrainHeight = 18f;

    /// <summary>
    /// Samples per side, corners included: 129 samples make 128 cells, each 400 / 128 = 3.125 units
    /// wide.
    /// </summary>
    private const int TerrainResolution = 129;

    /// <summary>
    /// Static fields are set from top to bottom, so the colours below have no value yet at this
    /// point. That does no harm as long as Build is only captured in a lambda here and runs later.
    /// </summary>
    public static SceneDefinition Definition { get; } = Create(Name, 90, DefaultObjectCount);

    private static readonly Color Olive = Color.FromBytes(107, 114, 62);
    private static readonly Color Sand = Color.FromBytes(194, 170, 120);
    private static readonly Color Concrete = Color.FromBytes(140, 140, 136);
    private static readonly Color Sky = new(0.74f, 0.83f, 0.91f);

    /// <summary>A demo scene with <paramref name="objectCount"/> primitives; benchmarks make their own sizes.</summary>
    public static SceneDefinition Create(string name, int buildIndex, int objectCount)
        => new(name, buildIndex, scene => Build(scene, objectCount));

    public static void Build(Scene scene, int objectCount)
    {
        // The fixed seed gives the same scene on each run. Every object draws x, z, turn and
        // material in that order, so an extra or moved draw shifts all that follow, while a larger
        // count leaves the earlier objects as they were.
        var random = new SeededRandom(1234);
        SetUpLook();
        var heights = MakeHeights();
        // Puts the terrain's corner at (-200, 0, -200), which centres it on the world's zero
        // point.
        var origin = new Vector3(-TerrainSize * 0.5f, 0f, -TerrainSize * 0.5f);
        AddTerrain(heights, origin);
        AddSun();
        AddObjects(objectCount, heights, origin, random);
        AddEffects(heights, origin);
        AddCamera();
    }

    private static void SetUpLook()
    {
        SceneLook.SkyAndFog(Sky, new Color(0.52f, 0.68f, 0.86f), 60f, 380f, new Color(0.46f, 0.50f, 0.55f));
    }

    private static float[,] MakeHeights()
    {
        var heights = new float[TerrainResolution, TerrainResolution];
        for (int z = 0; z < TerrainResolution; z++)
        {
            for (int x = 0; x < TerrainResolution; x++)
            {
                // Broad hills carry 0.7 of the height and finer bumps 0.3; the weights add up to
                // 1, so the sum stays within the range of the noise itself. The clamp then holds
                // the 0 to 1 that SampleHeight and the colouring count on.
                float n = Noise.Perlin(x * 0.045f, z * 0.045f) * 0.7f + Noise.Perlin(x * 0.13f + 17f, z * 0.13f) * 0.3f;
                heights[z, x] = Scalar.Clamp01(n);
            }
        }
        return heights;
    }

    private static void AddTerrain(float[,] heights, Vector3 origin)
    {
        var mesh = PrimitiveMeshes.Terrain(heights, new Vector3(TerrainSize, TerrainHeight, TerrainSize));
        var colors = new Color[mesh.VertexCount];
        var grass = Color.FromBytes(96, 118, 70);
        var dirt = Color.FromBytes(128, 112, 80);
        for (int i = 0; i < colors.Length; i++)
        {
            float h = mesh.Vertices[i].Y / TerrainHeight;
            // Shares of the full height up to 0.35 are pure grass and from 0.75 pure dirt, since
            // (0.75 - 0.35) * 2.5 = 1; a vertex at 0.55 is an even mix.
            colors[i] = Color.Lerp(grass, dirt, Scalar.Clamp01((h - 0.35f) * 2.5f));
        }
        mesh.Colors = colors;
        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = origin;
        var renderer = terrain.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // White leaves the vertex colours to decide how the ground looks.
        renderer.SharedMaterial = Material.Lit(Color.White, "Terrain");
    }

    private static void AddSun()
    {
        SceneLook.Sun(50f, -35f);
    }

    private static void AddObjects(int count, float[,] heights, Vector3 origin, SeededRandom random)
    {
        // Meshes and materials are made once and shared by all the objects, so a higher count adds
        // objects but no new geometry or materials.
        Mesh[] meshes =
        [
            PrimitiveMeshes.Box(new Vector3(3f, 1.6f, 5f)),
            PrimitiveMeshes.Box(new Vector3(2f, 2.2f, 2f)),
            PrimitiveMeshes.Cylinder(0.8f, 3f, 12),
            PrimitiveMeshes.Cone(1.2f, 2.5f, 12),
            PrimitiveMeshes.Sphere(1f, 12, 8),
            PrimitiveMeshes.Capsule(0.4f, 1.8f, 10, 6),
        ];
        Material[] materials =
        [
            Material.Lit(Olive, "Olive"),
            Material.Lit(Sand, "Sand"),
            Material.Lit(Concrete, "Concrete"),
        ];
        var block = new MaterialPropertyBlock();
        var root = new GameObject("Objects");
        for (int i = 0; i < count; i++)
        {
            // 0.45 of the size keeps the centres within 180 units of the middle, 20 short of the
            // terrain's edge at 200.
            float x = random.Range(-TerrainSize * 0.45f, TerrainSize * 0.45f);
            float z = random.Range(-TerrainSize * 0.45f, TerrainSize * 0.45f);
            var mesh = meshes[i % meshes.Length];
            var go = new GameObject("Object " + i);
            go.Transform.SetParent(root.Transform, false);
            // SampleHeight measures from the corner, so the origin is taken off first: a world x
            // of -180 becomes -180 + 200 = 20.
            float ground = SampleHeight(heights, x - origin.X, z - origin.Z);
            // Lifting by half the mesh's height rests its base on the ground, given a mesh centred
            // on its own origin; the box 1.6 high goes up by 0.8.
            go.Transform.Position = new Vector3(x, ground + mesh.Bounds.Extents.Y, z);
            go.Transform.Rotation = Rotations.Euler(0f, random.Range(0f, 360f), 0f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = materials[random.Range(0, materials.Length)];
            // Every seventh object wears a team colour through a property block: still instanced.
            if (i % 7 == 0)
            {
                // Multiples of 14 get the enemy colour (0, 14, 28) and the other multiples of 7
                // the ally colour (7, 21, 35). The shared material must not be coloured instead,
                // or every object using it would change.
                block.SetColor(ShaderProperties.Color, i % 14 == 0 ? HudLook.Enemy : HudLook.Ally);
                renderer.SetPropertyBlock(block);
            }
        }
    }

    private static void AddEffects(float[,] heights, Vector3 origin)
    {
        // The smoke's foot on the ground at world (20, 10); the sparks, laser and decal are all
        // placed from this point, so moving it moves the whole group.
        var smokeAt = new Vector3(20f, SampleHeight(heights, 20f - origin.X, 10f - origin.Z), 10f);
        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = smokeAt;
        var smokeSystem = smoke.AddComponent<ParticleSystem>();
        smokeSystem.RateOverTime = 25f;
        smokeSystem.StartLifetime = new MinMaxValue(3f, 5f);
        smokeSystem.StartSpeed = new MinMaxValue(2f, 4f);
        smokeSystem.StartSize = new MinMaxValue(2f, 3.5f);
        smokeSystem.StartColor = new MinMaxColor(new Color(0.25f, 0.25f, 0.25f, 0.8f), new Color(0.4f, 0.38f, 0.36f, 0.8f));
        // Negative gravity makes the smoke drift upwards instead of falling.
        smokeSystem.GravityModifier = -0.05f;
        smokeSystem.SimulationSpace = ParticleSimulationSpace.World;
        smokeSystem.Shape.Kind = ParticleShapeKind.Cone;
        smokeSystem.Shape.Radius = 1f;
        smokeSystem.Shape.Angle = 12f;
        smokeSystem.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 2.2f);
        smokeSystem.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));

        var sparks = new GameObject("Sparks");
        // Parented without keeping its world position, so the sparks sit at the smoke's own foot.
        sparks.Transform.SetParent(smoke.Transform, false);
        var sparkSystem = sparks.AddComponent<ParticleSystem>();
        sparkSystem.Duration = 2f;
        // No steady stream: the sparks come only from the burst of 60 at time 0.
        sparkSystem.RateOverTime = 0f;
        sparkSystem.Bursts.Add(new ParticleBurst(0f, 60));
        sparkSystem.StartLifetime = new MinMaxValue(0.6f, 1.2f);
        sparkSystem.StartSpeed = new MinMaxValue(8f, 16f);
        sparkSystem.StartSize = new MinMaxValue(0.3f, 0.6f);
        sparkSystem.StartColor = new MinMaxColor(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.45f, 0.1f));
        sparkSystem.GravityModifier = 1f;
        sparkSystem.Shape.Kind = ParticleShapeKind.Hemisphere;
        sparkSystem.Shape.Radius = 0.5f;
        sparkSystem.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        sparkSystem.Renderer.SharedMaterial = new Material(BuiltInShaders.ParticlesAdditive, "Sparks") { MainTexture = ParticleTextures.SoftDot };

        var laser = new GameObject("Laser").AddComponent<LineRenderer>();
        // Runs from 25 units above the smoke's foot, off to one side, down to 1 unit above it,
        // getting thinner and more opaque on the way.
        laser.SetPositions([smokeAt + new Vector3(-60f, 25f, 40f), smokeAt + new Vector3(0f, 1f, 0f)]);
        laser.StartWidth = 0.25f;
        laser.EndWidth = 0.08f;
        laser.StartColor = HudLook.Enemy.WithAlpha(0.2f);
        laser.EndColor = HudLook.Enemy;

        var decalObject = new GameObject("Scorch");
        decalObject.Transform.Position = smokeAt + new Vector3(-8f, 0.3f, -6f);
        var decal = decalObject.AddComponent<DecalProjector>();
        decal.Size = new Vector3(12f, 1f, 12f);
        decal.SharedMaterial!.MainTexture = MakeRingTexture();
        // The ring texture is white and varies only in alpha, so this colour alone decides how the
        // mark is tinted.
        decal.SharedMaterial.Color = HudLook.Enemy;

        var volumeObject = new GameObject("Tint volume");
        var volume = volumeObject.AddComponent<Volume>();
        volume.Profile = new VolumeProfile();
        volume.Profile.Add(new TintVignetteEffect { Tint = new Color(0.75f, 0.9f, 1f, 0.6f), Vignette = 0.7f });

        // A low hum from the smoke: the sound device (or its silent stand-in) runs with the scene.
        var hum = smoke.AddComponent<AudioSource>();
        hum.Clip = AudioSynth.Tone("Demo hum", 110f, 2f, Waveform.Triangle, 0.2f);
        hum.Loop = true;
        hum.SpatialBlend = 1f;
        hum.MaxDistance = 300f;
        hum.PlayOnAwake = true;

        // DemoPulse leaves alone whatever it has no reference to, so both are set here. With its
        // defaults the volume's weight swings between 0 and 0.8 about every 7.9 seconds, and the
        // decal is shown for 2 seconds, then hidden for 2.
        var pulse = volumeObject.AddComponent<DemoPulse>();
        pulse.Volume = volume;
        pulse.Decal = decal;
    }

    private static void AddCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.5f;
        // From an orbit of radius 120 and height 45, the farthest terrain corner is about 405
        // units away, well inside this limit.
        camera.FarClipPlane = 800f;
        // The orbit keeps its default centre, the world's zero point, which is also the middle of
        // the terrain.
        cameraObject.AddComponent<DemoOrbit>();
    }

    /// <summary>A target ring: what the decal shows.</summary>
    private static Texture2D MakeRingTexture()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "DemoRing");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the middle as a share of the half width: 0 at the centre, 1 at the
                // middle of each side, about 1.41 in the corners.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // The first term is a band that peaks at 0.8 and fades out 1/12 to either side,
                // about 0.72 to 0.88; the second is a centre dot gone by 0.125. At 0.76 the band
                // gives 1 - 0.04 * 12 = 0.52.
                float ring = Scalar.Clamp01(1f - MathF.Abs(d - 0.8f) * 12f) + Scalar.Clamp01(1f - d * 8f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Scalar.Clamp01(ring)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The terrain's height at a point measured from its corner, between the four nearest samples.</summary>
    private static float SampleHeight(float[,] heights, float x, float z)
    {
        // Only the first dimension is read, so the grid must be square.
        int n = heights.GetLength(0) - 1;
        float fx = Math.Clamp(x / TerrainSize * n, 0f, n);
        float fz = Math.Clamp(z / TerrainSize * n, 0f, n);
        // Stopping one short of the last sample keeps x0 + 1 inside the grid. At the far edge, x =
        // 400 gives fx = 128, x0 = 127 and tx = 1, which reads the last column in full.
        int x0 = Math.Min((int)fx, n - 1);
        int z0 = Math.Min((int)fz, n - 1);
        float tx = fx - x0, tz = fz - z0;
        // Each sample weighs more the closer it is. At x = 5, fx is 1.6, so column 1 counts for
        // 0.4 and column 2 for 0.6; z is blended the same way.
        float h = heights[z0, x0] * (1 - tx) * (1 - tz) + heights[z0, x0 + 1] * tx * (1 - tz)
            + heights[z0 + 1, x0] * (1 - tx) * tz + heights[z0 + 1, x0 + 1] * tx * tz;
        return h * TerrainHeight;
    }
}
