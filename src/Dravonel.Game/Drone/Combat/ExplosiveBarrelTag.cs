using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>An explosive barrel: explodes at 0 hit points and is reached by the second ring.</summary>
public struct ExplosiveBarrelTag : IComponent
{
}
