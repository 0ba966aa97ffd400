using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>The flown drone's relay signal, 0..1; 1 in range.</summary>
public struct RetranslatorSignal : IComponent
{
    public float value;
}
