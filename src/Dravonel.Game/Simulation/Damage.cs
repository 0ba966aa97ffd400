using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Damage a projectile deals on a direct hit.</summary>
public struct Damage : IComponent
{
    public float Value;
}
