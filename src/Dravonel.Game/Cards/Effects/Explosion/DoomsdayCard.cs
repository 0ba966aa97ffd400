using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>Put on a drone by the doomsday card: how its damage and blast radius grow per metre it flies.</summary>
public struct DoomsdayCard : IComponent
{
    public float StatIncreaseRate;
    public float RadiusIncreaseRate;
    public float MaxExplosionRadius;
}
