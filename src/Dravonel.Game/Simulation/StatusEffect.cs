using Dravonel.Ecs;

namespace Dravonel.Simulation;

/// <summary>
/// A timed condition on one entity; its kinds derive from this. Each request carries its own object,
/// which is kept by reference once added.
/// </summary>
public abstract class StatusEffect
{
    protected StatusEffect(float duration, float strength, Entity source, Entity target)
    {
        RemainingDuration = duration;
        TotalDuration = duration;
        Strength = strength;
        Source = source;
        Target = target;
    }

    public float RemainingDuration { get; set; }

    /// <summary>0 or less means endless.</summary>
    public float TotalDuration { get; set; }

    public float Strength { get; set; }

    public Entity Source { get; set; }

    public Entity Target { get; set; }

    public bool IsExpired => RemainingDuration <= 0f && TotalDuration > 0f;

    /// <summary>Two effects with equal ids (ordinal) are the same condition.</summary>
    public abstract string StatusId { get; }

    /// <summary>Once, when the effect joins its entity's list.</summary>
    public virtual void OnApply(World world)
    {
    }

    /// <summary>The per-frame tick; false ends the effect.</summary>
    public virtual bool OnUpdate(World world, float deltaTime)
    {
        if (TotalDuration <= 0f)
        {
            return true;
        }

        RemainingDuration -= deltaTime;
        return RemainingDuration > 0f;
    }

    /// <summary>Once, when the effect leaves its entity's list (not when the entity is destroyed).</summary>
    public virtual void OnRemove(World world)
    {
    }

    /// <summary>
    /// An effect of the same id arrived for the same entity and is dropped after this call; a longer
    /// one extends this one.
    /// </summary>
    public virtual void OnRefresh(StatusEffect newStatus)
    {
        if (newStatus.TotalDuration > RemainingDuration)
        {
            RemainingDuration = newStatus.TotalDuration;
            TotalDuration = newStatus.TotalDuration;
        }
    }

    protected bool TargetExists(World world) => world.IsAlive(Target);
}
