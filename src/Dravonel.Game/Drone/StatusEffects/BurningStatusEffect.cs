using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Deals its rate of damage once per full second of burning, through the damage system.</summary>
public sealed class BurningStatusEffect : StatusEffect
{
    private float _damagePerSecond;
    private float _tickTimer;

    public BurningStatusEffect(float duration, float damagePerSecond, Entity source, Entity target)
        : base(duration, damagePerSecond, source, target)
    {
        _damagePerSecond = damagePerSecond;
    }

    public override string StatusId => "burning";

    /// <summary>Makes a spent request's effect a new one, as if just constructed, so a steady burner need not allocate one per tick.</summary>
    public void Rekindle(float duration, float damagePerSecond, Entity source, Entity target)
    {
        RemainingDuration = duration;
        TotalDuration = duration;
        Strength = damagePerSecond;
        Source = source;
        Target = target;
        _damagePerSecond = damagePerSecond;
        _tickTimer = 0f;
    }

    public override bool OnUpdate(World world, float deltaTime)
    {
        if (TotalDuration > 0f)
        {
            RemainingDuration -= deltaTime;
            if (RemainingDuration <= 0f)
            {
                return false;
            }
        }

        if (!TargetExists(world))
        {
            return false;
        }

        _tickTimer += deltaTime;
        if (_tickTimer < 1f)
        {
            return true;
        }

        _tickTimer -= 1f;
        world.GetRequest<DamageRequest>().Publish(new DamageRequest { dealer = Source, target = Target, amount = _damagePerSecond });
        return true;
    }

    /// <summary>A longer fire extends this one; a hotter one raises the rate, a cooler one never lowers it.</summary>
    public override void OnRefresh(StatusEffect newStatus)
    {
        base.OnRefresh(newStatus);
        if (newStatus is BurningStatusEffect burning && burning._damagePerSecond > _damagePerSecond)
        {
            _damagePerSecond = burning._damagePerSecond;
            Strength = burning._damagePerSecond;
        }
    }
}
