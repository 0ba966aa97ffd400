/*
 * Checks what the scene renderer puts into a frame, without drawing anything. The renderer is
 * installed in a headless host, so each host step collects the scene through the camera and hands
 * the frame to a recording backend, where the tests read it. The camera stands at the origin
 * looking along +Z with its far plane at 100, and boxes are placed around that. The last test
 * skips the host and calls the collecting step directly to measure its allocations.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class SceneRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly SceneRenderer _renderer;
    private readonly Mesh _box = PrimitiveMeshes.Box(1f);
    private readonly Material _material = Material.Lit(Color.White);
    private readonly Camera _camera;

    public SceneRendererTests()
    {
        _renderer = new SceneRenderer(_backend);
        _renderer.Install(_host.Runtime);
        var go = new GameObject("Camera");
        _camera = go.AddComponent<Camera>();
        _camera.FarClipPlane = 100f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Boxes share one mesh and, unless told otherwise, one material, so they can be batched
    /// together.
    /// </summary>
    private MeshRenderer Box(Vector3 position, Material? material = null, int layer = 0)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _box;
        renderer.SharedMaterial = material ?? _material;
        return renderer;
    }

    /// <summary>
    /// Stepping the host makes the installed renderer deliver a frame, so Last is set by the time
    /// it is read. Scene changes made before the call are in the frame.
    /// </summary>
    private RenderFrame Frame()
    {
        _host.Step();
        return _backend.Last!;
    }

    [Fact]
    public void Only_renderers_inside_the_view_volume_are_drawn()
    {
        var ahead = Box(new Vector3(0f, 0f, 10f));
        Box(new Vector3(0f, 0f, -10f));
        Box(new Vector3(200f, 0f, 10f));
        Box(new Vector3(0f, 0f, 150f));
        // The box's centre lies beyond the far plane at 100, but its near side is at 100.4 - 0.5 =
        // 99.9. Culling must go by the bounds and not by the centre.
        var straddling = Box(new Vector3(0f, 0f, 100.4f));
        var frame = Frame();
        // Considered counts the renderers looked at before culling, so the three that are dropped
        // are in it too.
        Assert.Equal(5, frame.Considered);
        var drawn = frame.Opaque.Select(c => c.Renderer).ToHashSet();
        Assert.Equal(new HashSet<Renderer> { ahead, straddling }, drawn);
    }

    [Fact]
    public void Culling_follows_layers_enabled_state_and_active_objects()
    {
        var shown = Box(new Vector3(0f, 0f, 10f));
        var otherLayer = Box(new Vector3(1f, 0f, 10f), layer: 5);
        var disabled = Box(new Vector3(-1f, 0f, 10f));
        var inactive = Box(new Vector3(0f, 1f, 10f));
        // Clears bit 5 alone, which hides that layer and leaves the others visible. The mask of -1
        // further down has every bit set, and then only the disabled and inactive boxes stay out.
        _camera.CullingMask = ~(1 << 5);
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        var frame = Frame();
        Assert.Equal([shown], frame.Opaque.Select(c => c.Renderer));
        _camera.CullingMask = -1;
        frame = Frame();
        Assert.Equal(new HashSet<Renderer> { shown, otherLayer }, frame.Opaque.Select(c => c.Renderer).ToHashSet());
    }

    [Fact]
    public void Repeated_mesh_and_material_become_instanced_batches_unless_a_block_sets_more_than_colour()
    {
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 6; i++)
        {
            var box = Box(new Vector3(i - 3f, 0f, 20f));
            if (i == 1)
            {
                // A block that sets only the colour can stay in the batch, because each instance
                // carries a colour of its own. The float in the next block has no such place, so
                // that box is drawn by itself.
                block.SetColor("_Color", Color.Red);
                box.SetPropertyBlock(block);
            }
            if (i == 2)
            {
                var special = new MaterialPropertyBlock();
                special.SetFloat("_Glow", 1f);
                box.SetPropertyBlock(special);
            }
        }
        var other = Material.Lit(Color.Blue);
        Box(new Vector3(0f, 3f, 20f), other);
        var frame = Frame();
        Assert.Equal(7, frame.Opaque.Count);
        var instanced = Assert.Single(frame.OpaqueBatches, b => b.Instanced);
        Assert.Equal(5, instanced.Count);
        // Five of the six white boxes form the instanced batch; the one with the glow value and
        // the blue one make a batch each.
        Assert.Equal(3, frame.OpaqueBatches.Count);
        // A batch names a run in the opaque list by its start and count, so the list's order must
        // match the batches.
        var colours = frame.Opaque.Skip(instanced.Start).Take(instanced.Count).Select(c => c.InstanceColor).ToList();
        Assert.Contains(Color.Red, colours);
    }

    [Fact]
    public void Blended_materials_are_drawn_after_opaque_ones_far_to_near()
    {
        var glass = new Material(Shader.Find(BuiltInShaders.LitTransparentName)!);
        var near = Box(new Vector3(0f, 0f, 5f), glass);
        var far = Box(new Vector3(0f, 0f, 30f), glass);
        Box(new Vector3(0f, 0f, 10f));
        var frame = Frame();
        Assert.Single(frame.Opaque);
        // Blending mixes with what is already drawn behind, so the farther pane has to come first
        // although it was created second.
        Assert.Equal([far, near], frame.Transparent.Select(c => c.Renderer));
    }

    [Fact]
    public void Volumes_apply_in_priority_order_and_weight_zero_is_skipped()
    {
        Volume MakeVolume(float priority, float weight)
        {
            var volume = new GameObject("Volume").AddComponent<Volume>();
            volume.Priority = priority;
            volume.Weight = weight;
            volume.Profile = new VolumeProfile();
            volume.Profile.Add(new TintVignetteEffect());
            return volume;
        }
        // Created out of order on purpose: the passes must come by rising priority, 1 and then 5,
        // which gives weights 1 and 0.5. The volume with priority 3 has no weight and adds no
        // pass.
        MakeVolume(5f, 0.5f);
        MakeVolume(1f, 1f);
        MakeVolume(3f, 0f);
        var frame = Frame();
        Assert.Equal([1f, 0.5f], frame.PostPasses.Select(p => p.Weight));
    }

    [Fact]
    public void The_frame_carries_sun_fog_sky_and_render_scale()
    {
        var sun = new GameObject("Sun");
        // A quarter turn about X points the light straight down. The comparison allows a small
        // distance because the rotation leaves rounding errors.
        sun.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 2f;
        light.Color = Color.White;
        RenderSettings.Fog = true;
        QualitySettings.SetQualityLevel(0);
        var frame = Frame();
        Assert.True(Vector3.Distance(-Vector3.UnitY, frame.Lighting.SunDirection) < 1e-4f);
        // The frame holds colour times intensity: white at 2 gives 2 in each channel, above the
        // usual range of 0 to 1.
        Assert.Equal(new Vector3(2f), frame.Lighting.SunColor);
        Assert.True(frame.Lighting.Fog);
        Assert.Same(SceneRenderer.DefaultSky, frame.Skybox);
        Assert.Equal(0.4f, frame.RenderScale);
        _camera.ClearFlags = CameraClearFlags.SolidColor;
        Assert.Null(Frame().Skybox);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 50; i++)
        {
            var box = Box(new Vector3(i % 10, i / 10, 20f));
            if (i % 5 == 0)
            {
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", Color.Red);
                box.SetPropertyBlock(block);
            }
        }
        var volume = new GameObject("Volume").AddComponent<Volume>();
        volume.Profile = new VolumeProfile();
        volume.Profile.Add(new TintVignetteEffect());
        // These frames let lists and other buffers reach their full size first, so that only the
        // cost of a repeated frame is measured.
        _host.RunFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Refills the frame that is already there, so its storage is used again. The counter
            // covers this thread alone, which keeps work on other threads out of the result.
            _renderer.Collect(_camera, _renderer.LastFrame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Keeps a reference to the latest frame and not a copy, so a test should read what it needs
    /// before it asks for the next one.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public RenderFrame? Last { get; private set; }

        public void Render(RenderFrame frame) => Last = frame;
    }
}
