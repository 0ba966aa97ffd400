using Dravonel.Ecs;
using Dravonel.Engine.Navigation;

namespace Dravonel.Units;

/// <summary>The unit's navigation agent; the legs system applies its motion to the unit.</summary>
public struct NavAgentComponent : IComponent
{
    public NavAgent? agent;
}
