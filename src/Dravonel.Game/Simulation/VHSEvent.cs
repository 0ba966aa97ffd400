using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>A screen-glitch order.</summary>
public struct VHSEvent : IEvent
{
    /// <summary>Seconds of the glitch fade; 0 holds it.</summary>
    public float duration;

    /// <summary>Glitch weight, 0..1.</summary>
    public float maxValue;
    public VHSType vhsType;
}
