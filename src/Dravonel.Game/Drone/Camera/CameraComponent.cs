using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>The level camera's field-of-view settings, in degrees; the throttle widens the view towards <see cref="accelerateFov"/>.</summary>
public struct CameraComponent : IComponent
{
    public float defaultFov;

    /// <summary>The field of view in use; written by the camera system outside cutscenes.</summary>
    public float currentFov;
    public float accelerateFov;

    /// <summary>Per second while the view widens; the smooth time is its inverse.</summary>
    public float accelerateFovSpeed;

    /// <summary>Per second while the view narrows.</summary>
    public float deccelerateFovSpeed;
}
