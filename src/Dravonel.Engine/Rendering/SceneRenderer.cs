/*
 * Turns the registered renderers, lights and volumes into one reused frame and passes it to the
 * backend. Once installed, the render phase calls RenderFrameNow, which collects for the main
 * camera and then renders. Collect clears the frame, fills in the view and lighting, culls and
 * sorts the renderers, and groups sorted opaque draws into batches that refer to them by index.
 * The frame and the scratch volume list are instance state overwritten by each collection, so what
 * LastFrame returns is valid only until the next one.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Collects each frame for the main camera: the renderers it sees (layer mask and view volume),
/// sorted and batched for instancing, the sky, the light and fog, and the volumes' passes; then hands
/// the frame to the backend. Collecting allocates nothing once the lists have grown.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>Runs of at least this many equal mesh-and-material draws become one instanced draw.</summary>
    public const int MinInstancedRun = 4;

    // Sorting through a cached delegate: sorting with a comparer object wraps it in a new delegate each time.
    private static readonly Comparison<DrawCommand> OpaqueComparison = new OpaqueOrder().Compare;
    /// <summary>
    /// Shares the reason above: one cached delegate serves each frame's sort.
    /// </summary>
    private static readonly Comparison<DrawCommand> TransparentComparison = new FarToNear().Compare;
    private static readonly ByPriority VolumeComparer = new();
    private static Material? _defaultSky;

    /// <summary>
    /// Drops the cached sky on an engine reset; the next read of DefaultSky builds a new material.
    /// </summary>
    static SceneRenderer() => EngineStatics.AddReset(static () => _defaultSky = null);

    private readonly IRenderBackend _backend;
    private readonly RenderFrame _frame = new();
    /// <summary>
    /// Scratch list for CollectPasses, kept as a field so that its capacity survives between
    /// frames. Collections on one instance must therefore not overlap.
    /// </summary>
    private readonly List<Volume> _volumes = new(8);

    public SceneRenderer(IRenderBackend backend) => _backend = backend;

    /// <summary>The gradient sky drawn when no skybox material is set.</summary>
    public static Material DefaultSky => _defaultSky ??= new Material(BuiltInShaders.SkyboxGradient, "Default-Skybox");

    /// <summary>The frame collected last; for diagnostics and tests.</summary>
    public RenderFrame LastFrame => _frame;

    /// <summary>Draws every frame of <paramref name="runtime"/> in its render phase, before overlays and the UI.</summary>
    public FrameHandler Install(EngineRuntime runtime) => runtime.Loop.Add(FramePhase.Render, RenderOrder.Scene, _ => RenderFrameNow());

    /// <summary>
    /// Renders even when there is no main camera; the backend then gets a frame whose HasCamera is
    /// false.
    /// </summary>
    public void RenderFrameNow()
    {
        Collect(Camera.Main, _frame);
        try
        {
            _backend.Render(_frame);
        }
        catch (Exception e)
        {
            // A failure in the backend is logged and ends here, so it does not reach the loop that
            // called the handler.
            Log.Exception(e);
        }
    }

    /// <summary>Fills <paramref name="frame"/> with what <paramref name="camera"/> sees; an empty frame without a camera.</summary>
    public void Collect(Camera? camera, RenderFrame frame)
    {
        // Must come first: the steps below only append to the lists, so last frame's draws would
        // otherwise be drawn again.
        frame.Clear();
        frame.WindowWidth = Screen.Width;
        frame.WindowHeight = Screen.Height;
        frame.RenderScale = QualitySettings.RenderPipeline.RenderScale;
        frame.Time = Loop.Time.TimeSinceStart;
        if (camera is null)
        {
            // Window size, scale and time are already set by now, but Camera and Lighting keep the
            // values of an earlier frame, so readers must check HasCamera first.
            return;
        }
        frame.HasCamera = true;
        var view = CameraView.From(camera);
        frame.Camera = view;
        frame.Lighting = SceneLighting.FromSettings(PickSun());
        // Under any other clear mode the sky stays null, even if the settings name a skybox.
        frame.Skybox = view.ClearFlags == CameraClearFlags.Skybox ? RenderSettings.Skybox ?? DefaultSky : null;
        CollectRenderers(camera, view, frame);
        // The sort has to precede BuildBatches, which only joins neighbours and records positions
        // in this list. Reordering Opaque afterwards would make the batches point at the wrong
        // draws.
        frame.Opaque.Sort(OpaqueComparison);
        BuildBatches(frame);
        frame.Transparent.Sort(TransparentComparison);
        CollectPasses(frame);
    }

    /// <summary>
    /// An assigned sun wins only while active and enabled; otherwise the first directional light in
    /// the registry is taken, and null means no sun.
    /// </summary>
    private static Light? PickSun()
    {
        var sun = RenderSettings.Sun;
        if (sun is not null && sun.IsActiveAndEnabled)
        {
            return sun;
        }
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.Type == LightType.Directional)
            {
                return light;
            }
        }
        return null;
    }

    /// <summary>
    /// Sorts the registry's renderers by type into the frame's lists. Considered counts those on a
    /// layer the camera sees, before any view test; Visible counts those that were added.
    /// </summary>
    private static void CollectRenderers(Camera camera, CameraView view, RenderFrame frame)
    {
        var frustum = camera.GetFrustum();
        var renderers = RenderRegistry.Renderers;
        int considered = 0;
        int visible = 0;
        foreach (var renderer in renderers)
        {
            if (!camera.SeesLayer(renderer.GameObject.Layer))
            {
                continue;
            }
            considered++;
            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    if (AddMesh(meshRenderer, view, frustum, frame))
                    {
                        visible++;
                    }
                    break;
                case DecalProjector decal:
                    if (AddDecal(decal, view, frustum, frame))
                    {
                        visible++;
                    }
                    break;
                case ParticleSystemRenderer particles:
                    // The pattern also fails on a null System, so an emitter without live
                    // particles skips the frustum test.
                    if (particles.System is { ParticleCount: > 0 } && frustum.Intersects(particles.Bounds))
                    {
                        frame.Particles.Add(particles);
                        visible++;
                    }
                    break;
                case LineRenderer line:
                    // A line needs two points to have a segment to draw.
                    if (line.PositionCount >= 2 && frustum.Intersects(line.Bounds))
                    {
                        frame.Lines.Add(line);
                        visible++;
                    }
                    break;
            }
        }
        frame.Considered = considered;
        frame.Visible = visible;
    }

    /// <summary>
    /// Adds a draw for the mesh and returns true, or returns false if there is nothing to draw or
    /// its world bounds miss the frustum.
    /// </summary>
    private static bool AddMesh(MeshRenderer renderer, CameraView view, Frustum frustum, RenderFrame frame)
    {
        var mesh = renderer.Mesh;
        var material = renderer.SharedMaterial;
        if (mesh is null || material is null || mesh.IsDestroyed || material.IsDestroyed || mesh.TriangleCount == 0)
        {
            return false;
        }
        var world = renderer.Transform.LocalToWorldMatrix;
        var bounds = MeshRenderer.TransformBounds(mesh.Bounds, world);
        if (!frustum.Intersects(bounds))
        {
            return false;
        }
        // Null stands for no overrides, which the sort and the batching treat like a block that
        // sets only the colour.
        var block = renderer.HasPropertyBlock ? renderer.Block : null;
        // The squared distance orders draws just as the true distance would, without a square
        // root.
        float distance = Vector3.DistanceSquared(bounds.Center, view.Position);
        var command = new DrawCommand(renderer, mesh, material, world, block, distance);
        // Either condition suffices: a blended shader at queue 2000 still goes to the transparent
        // list, where its lower queue puts it ahead of draws at 3000.
        if (material.RenderQueue >= RenderQueue.Transparent || material.Shader.Blend != ShaderBlend.Opaque)
        {
            frame.Transparent.Add(command);
        }
        else
        {
            frame.Opaque.Add(command);
        }
        return true;
    }

    /// <summary>
    /// Draws the decal as the shared quad placed by its matrix. Decals go to the transparent list
    /// whatever their material's queue, and one faded to zero is skipped.
    /// </summary>
    private static bool AddDecal(DecalProjector decal, CameraView view, Frustum frustum, RenderFrame frame)
    {
        var material = decal.SharedMaterial;
        if (material is null || material.IsDestroyed || decal.FadeFactor <= 0f)
        {
            return false;
        }
        var world = decal.DecalMatrix;
        var bounds = MeshRenderer.TransformBounds(DecalProjector.QuadMesh.Bounds, world);
        if (!frustum.Intersects(bounds))
        {
            return false;
        }
        float distance = Vector3.DistanceSquared(bounds.Center, view.Position);
        frame.Transparent.Add(new DrawCommand(decal, DecalProjector.QuadMesh, material, world, decal.DrawBlock(material), distance));
        return true;
    }

    /// <summary>Runs of one mesh and material whose blocks set at most the colour become instanced batches.</summary>
    private static void BuildBatches(RenderFrame frame)
    {
        var list = frame.Opaque;
        int i = 0;
        while (i < list.Count)
        {
            var first = list[i];
            int end = i + 1;
            // Looks at the first draw only; the loop below checks the blocks of the rest.
            bool canInstance = first.Material.Shader.SupportsInstancing && (first.Block is null || first.Block.OnlyColor);
            while (end < list.Count && list[end].Mesh == first.Mesh && list[end].Material == first.Material)
            {
                // Ends the run at a block that sets more than the colour. With six equal draws,
                // the last two having such blocks, the result is one instanced batch of 4 and two
                // single draws.
                if (list[end].Block is { OnlyColor: false })
                {
                    break;
                }
                end++;
            }
            int count = end - i;
            if (canInstance && count >= MinInstancedRun)
            {
                frame.OpaqueBatches.Add(new DrawBatch(i, count, true));
                i = end;
            }
            else
            {
                // Advances by one draw, not past the run: a run of 3 gives three single batches,
                // in order.
                frame.OpaqueBatches.Add(new DrawBatch(i, 1, false));
                i++;
            }
        }
    }

    /// <summary>
    /// Gathers the passes of volumes that have weight and a profile, lowest priority first, so a
    /// higher priority applies later.
    /// </summary>
    private void CollectPasses(RenderFrame frame)
    {
        _volumes.Clear();
        foreach (var volume in RenderRegistry.Volumes)
        {
            if (volume.Weight > 0f && volume.Profile is not null)
            {
                _volumes.Add(volume);
            }
        }
        // Insertion sort keeps equal priorities in enabling order (List.Sort is not stable).
        for (int i = 1; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            int j = i - 1;
            // Only a strictly greater priority moves up. Priorities 2, 1, 1 become 1, 1, 2 with
            // the two equal volumes still in their former order.
            while (j >= 0 && VolumeComparer.Compare(_volumes[j], v) > 0)
            {
                _volumes[j + 1] = _volumes[j];
                j--;
            }
            _volumes[j + 1] = v;
        }
        foreach (var volume in _volumes)
        {
            foreach (var effect in volume.Profile!.Effects)
            {
                if (!effect.IsActive())
                {
                    continue;
                }
                // Prepare gets the volume's weight before the pass reads the effect's values.
                effect.Prepare(volume.Weight);
                frame.PostPasses.Add(new PostPass(effect.Shader, effect.Values, volume.Weight));
            }
        }
    }

    /// <summary>
    /// Queue decides first; shader, material and mesh ids then bring equal draws together for
    /// batching. Distance comes last, near to far, so it only orders draws that agree on all the
    /// rest.
    /// </summary>
    private sealed class OpaqueOrder : IComparer<DrawCommand>
    {
        public int Compare(DrawCommand a, DrawCommand b)
        {
            int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0)
            {
                return c;
            }
            c = a.Material.Shader.Id.CompareTo(b.Material.Shader.Id);
            if (c != 0)
            {
                return c;
            }
            c = a.Material.InstanceId.CompareTo(b.Material.InstanceId);
            if (c != 0)
            {
                return c;
            }
            c = a.Mesh.InstanceId.CompareTo(b.Mesh.InstanceId);
            if (c != 0)
            {
                return c;
            }
            // Blocks that set more than the colour go last, so that instanceable runs stay together.
            bool aPlain = a.Block is null || a.Block.OnlyColor;
            bool bPlain = b.Block is null || b.Block.OnlyColor;
            // False sorts before true, so the operands are swapped: a plain and b not gives false
            // against true, -1, and a goes first.
            c = bPlain.CompareTo(aPlain);
            return c != 0 ? c : a.DistanceSquared.CompareTo(b.DistanceSquared);
        }
    }

    /// <summary>
    /// Queue still comes before distance; within one queue the operands are swapped to put the
    /// farthest draw first, so nearer ones blend over it.
    /// </summary>
    private sealed class FarToNear : IComparer<DrawCommand>
    {
        public int Compare(DrawCommand a, DrawCommand b)
        {
            int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return c != 0 ? c : b.DistanceSquared.CompareTo(a.DistanceSquared);
        }
    }

    private sealed class ByPriority : IComparer<Volume>
    {
        public int Compare(Volume? a, Volume? b) => a!.Priority.CompareTo(b!.Priority);
    }
}
