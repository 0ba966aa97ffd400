using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Everything one frame draws, collected by <see cref="SceneRenderer"/> for the backend. Reused from
/// frame to frame: its lists keep their capacity, so collecting allocates nothing once warm.
/// </summary>
public sealed class RenderFrame
{
    public bool HasCamera { get; internal set; }

    public CameraView Camera { get; internal set; }

    /// <summary>The sky to draw when the camera clears to the skybox.</summary>
    public Material? Skybox { get; internal set; }

    public SceneLighting Lighting { get; internal set; }

    /// <summary>Opaque meshes sorted by queue, shader, material and mesh; drawn through <see cref="OpaqueBatches"/>.</summary>
    public List<DrawCommand> Opaque { get; } = new(1024);

    public List<DrawBatch> OpaqueBatches { get; } = new(256);

    /// <summary>Blended meshes and decals, far to near.</summary>
    public List<DrawCommand> Transparent { get; } = new(128);

    public List<ParticleSystemRenderer> Particles { get; } = new(64);

    public List<LineRenderer> Lines { get; } = new(16);

    /// <summary>Full-screen passes in the order they apply.</summary>
    public List<PostPass> PostPasses { get; } = new(8);

    /// <summary>Fraction of the window the scene is drawn at before being scaled up.</summary>
    public float RenderScale { get; internal set; } = 1f;

    public int WindowWidth { get; internal set; }

    public int WindowHeight { get; internal set; }

    /// <summary>Seconds since start (scaled), for animated shaders.</summary>
    public float Time { get; internal set; }

    /// <summary>Renderers tested against the view this frame, and how many of them passed.</summary>
    public int Considered { get; internal set; }

    public int Visible { get; internal set; }

    public void Clear()
    {
        HasCamera = false;
        Skybox = null;
        Opaque.Clear();
        OpaqueBatches.Clear();
        Transparent.Clear();
        Particles.Clear();
        Lines.Clear();
        PostPasses.Clear();
        Considered = 0;
        Visible = 0;
    }
}
