using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>The level camera's field-of-view settings; the view in use starts at the camera's own.</summary>
public sealed class ProvideCamera : Provider<CameraComponent>
{
    [NotCopied]
    private Camera? _camera;

    protected override void Initialize()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null)
        {
            Entity.World!.GetStash<CameraComponent>().Get(Entity).currentFov = _camera.FieldOfView;
        }
    }
}
