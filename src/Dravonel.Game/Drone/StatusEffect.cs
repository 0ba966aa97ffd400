using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>A timed condition on one entity; its kinds derive from this.</summary>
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

    /// <summary>Two effects with equal ids are the same condition.</summary>
    public abstract string StatusId { get; }
}
