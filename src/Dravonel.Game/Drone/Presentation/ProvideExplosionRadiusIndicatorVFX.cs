/*
 * Copies the indicator object set on this component into the entity's ExplosionRadiusIndicatorVFX
 * when the provider initializes.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

public sealed class ProvideExplosionRadiusIndicatorVFX : Provider<ExplosionRadiusIndicatorVFX>
{
    public GameObject? IndicatorVFX;

    protected override void Initialize() => Entity.World!.GetStash<ExplosionRadiusIndicatorVFX>().Get(Entity).indicatorVFX = IndicatorVFX;
}
