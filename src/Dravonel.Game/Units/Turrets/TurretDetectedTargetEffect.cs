using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>An indicator that blinks while the turret has a target.</summary>
public struct TurretDetectedTargetEffect : IComponent
{
    /// <summary>The indicator; may be empty.</summary>
    public GameObject? Effect;

    /// <summary>Seconds of each on and off half; 0 or less means the default.</summary>
    public float Frequency;

    public float _timer;
}
