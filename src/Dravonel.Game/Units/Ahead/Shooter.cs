using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A unit's shooting radius, as authored.</summary>
public struct Shooter : IComponent
{
    public float Radius;
}
