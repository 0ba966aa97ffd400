/*
 * Subtracts Strength from the target's Health.defense in OnApply and adds the amount back in
 * OnRemove, skipping either step when the target is gone or has no Health.
 */
using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Lowers the target's defence while it lasts (below 0 if need be) and gives back what it took.</summary>
public sealed class ArmorReduceStatusEffect : StatusEffect
{
    /// <summary>
    /// Kept apart from Strength, so a later change of Strength cannot alter what is given back. It
    /// stays 0 when OnApply found no Health, and removal then adds nothing.
    /// </summary>
    private float _appliedReduction;

    public ArmorReduceStatusEffect(float duration, float reduction, Entity source, Entity target)
        : base(duration, reduction, source, target)
    {
    }

    public override string StatusId => "armor_reduce";

    public override void OnApply(World world)
    {
        var health = world.GetStash<Health>();
        if (!TargetExists(world) || !health.Has(Target))
        {
            return;
        }

        _appliedReduction = Strength;
        health.Get(Target).defense -= Strength;
    }

    public override void OnRemove(World world)
    {
        var health = world.GetStash<Health>();
        if (!TargetExists(world) || !health.Has(Target))
        {
            return;
        }

        health.Get(Target).defense += _appliedReduction;
    }
}
