using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>Authored dash settings of a drone; no system flies a dash.</summary>
public struct DroneDashComponent : IComponent
{
    public bool isDashing;
    public float tempHeight;
    public float targetHeight;
    public float elapsedTime;
    public float duration;
    public float magnitude;
    public float slowAmount;
    public float minHeight;

    /// <summary>Physics layers the dash would pass through.</summary>
    public int ignoreLayerMask;
}
