using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Hands the object's own animator to the simulation.</summary>
public sealed class ProvideAnimator : Provider<AnimatorComponent>
{
    protected override void Initialize() => Entity.World!.GetStash<AnimatorComponent>().Get(Entity).animator = GetComponent<Animator>();
}
