using Dravonel.Engine.Objects;

namespace Dravonel.Ecs;

/// <summary>The object's animator, whose bool parameters unit movement and turrets set.</summary>
public struct AnimatorComponent : IComponent
{
    public Component? animator;
}
