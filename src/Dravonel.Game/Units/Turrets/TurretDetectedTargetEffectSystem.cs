/*
 * Toggles an indicator object by a timer kept in each turret's own effect component, so turrets
 * blink independently. It only reads the turret's engagement, which TurretEnemySetSystem sets and
 * TurretAttackSystem clears, and counts as engaged only when both the flag and the target are set.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

/// <summary>Blinks a turret's indicator, equal time on and off, while it is engaged; switches it off otherwise.</summary>
public sealed class TurretDetectedTargetEffectSystem : SystemBase, ISystem
{
    public const float DefaultFrequency = 0.12f;

    private Filter _turrets = null!;
    private Stash<Turret> _turretStash = null!;
    private Stash<TurretDetectedTargetEffect> _effects = null!;

    public override void SetUp()
    {
        _turrets = World.CreateFilter().With<Turret>().With<TurretDetectedTargetEffect>().Build();
        _turretStash = World.GetStash<Turret>();
        _effects = World.GetStash<TurretDetectedTargetEffect>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _turrets)
        {
            ref var effect = ref _effects.Get(entity);
            if (effect.Effect is not { } indicator || !indicator)
            {
                continue;
            }

            ref var turret = ref _turretStash.Get(entity);
            if (!turret.active || turret.FocusedEnemy is null)
            {
                // Starting from zero means the next engagement waits one full half period before
                // the indicator first lights.
                effect._timer = 0f;
                if (indicator.ActiveSelf)
                {
                    indicator.SetActive(false);
                }

                continue;
            }

            effect._timer += deltaTime;
            var halfPeriod = effect.Frequency > 0f ? effect.Frequency : DefaultFrequency;
            // The overshoot is dropped, so halves stretch to whole frames: at 0.12 with frames of
            // 0.05 the toggle comes on the third frame, after 0.15 seconds.
            if (effect._timer >= halfPeriod)
            {
                indicator.SetActive(!indicator.ActiveSelf);
                effect._timer = 0f;
            }
        }
    }
}
