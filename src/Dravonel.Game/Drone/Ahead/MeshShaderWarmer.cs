using System.Collections;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>
/// Once per process, shows the meshes under it in front of the camera for a few frames so their
/// shaders are ready before play; hidden otherwise, and every warmer after the first one stays hidden.
/// </summary>
public sealed class MeshShaderWarmer : Component
{
    private static bool _warmed;

    public float distanceInFront = 8f;
    public int warmFrames = 2;
    public int cameraWaitFrames = 120;

    private Renderer[] _renderers = Array.Empty<Renderer>();

    static MeshShaderWarmer() => EngineStatics.AddReset(() => _warmed = false);

    public static bool Warmed => _warmed;

    protected override void Awake()
    {
        _renderers = GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        SetShown(false);
    }

    protected override void Start()
    {
        if (!_warmed)
        {
            StartCoroutine(Warm());
        }
    }

    private IEnumerator Warm()
    {
        var camera = Camera.Main;
        for (var wait = 0; camera is null && wait < cameraWaitFrames; wait++)
        {
            yield return null;
            camera = Camera.Main;
        }

        if (camera is null || _renderers.Length == 0)
        {
            yield break;
        }

        var view = camera.Transform;
        Transform.Position = view.Position + (view.Forward * distanceInFront);
        Transform.Rotation = view.Rotation;
        SetShown(true);
        for (var frame = 0; frame < Math.Max(warmFrames, 1); frame++)
        {
            yield return null;
        }

        SetShown(false);
        _warmed = true;
    }

    private void SetShown(bool shown)
    {
        foreach (var renderer in _renderers)
        {
            renderer.Enabled = shown;
        }
    }
}
