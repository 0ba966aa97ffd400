using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Puts a camera effect under the camera-effect system, with the values set on the object.</summary>
public sealed class CameraEffectProvider : Provider<CameraEffectComponent>
{
}
