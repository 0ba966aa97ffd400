using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>Leaves a wreck at the entity's pose when it is removed.</summary>
public struct BrokenAfterDead : IComponent
{
    public GameObject? brokenTemplate;
}
