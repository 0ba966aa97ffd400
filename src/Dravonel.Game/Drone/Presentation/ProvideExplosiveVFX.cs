using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Gives an explosive its effect; the effect's state keeps its authored value.</summary>
public sealed class ProvideExplosiveVFX : Provider<ExplosiveVFX>
{
    public GameObject? ExplosionVFX;

    protected override void Initialize() => Entity.World!.GetStash<ExplosiveVFX>().Get(Entity).explodeVFX = ExplosionVFX;
}
