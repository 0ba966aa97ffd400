using Dravonel.Ecs;
using Dravonel.Engine.Rendering.Animation;

namespace Dravonel.Simulation;

/// <summary>The object's animator, whose bool parameters unit movement and turrets set.</summary>
public struct AnimatorComponent : IComponent
{
    public Animator? animator;
}
