using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>Put on a drone while a card slows the world's time, so that the drone keeps its pace.</summary>
public struct DroneTimeCompensation : IComponent
{
    /// <summary>Factor on the drone's own time step: 1 / the card's time scale.</summary>
    public float multiplier;
}
