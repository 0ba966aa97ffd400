using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>The side a unit fights for.</summary>
public struct Team : IComponent
{
    public ETeam team;
}
