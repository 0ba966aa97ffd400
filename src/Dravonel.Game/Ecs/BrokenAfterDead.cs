using Dravonel.Engine.Objects;

namespace Dravonel.Ecs;

/// <summary>Leaves a wreck at the entity's pose when it is removed.</summary>
public struct BrokenAfterDead : IComponent
{
    public GameObject? brokenTemplate;
}
