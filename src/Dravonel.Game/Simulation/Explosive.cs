using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>A charge that explodes once.</summary>
public struct Explosive : IComponent
{
    /// <summary>Damage at the centre.</summary>
    public float maxExplosionDamage;

    /// <summary>First radius: every damageable entity within it is hit.</summary>
    public float explosionRadius;
    public State currentState;

    /// <summary>Remove the entity at once after the explosion.</summary>
    public bool destroyAfterExplode;

    /// <summary>Physics layers whose colliders the explosion considers.</summary>
    public int layers;

    /// <summary>A second, wider ring reaches soldiers and explosive barrels.</summary>
    public bool hasSecondExplosion;

    /// <summary>For the drone: added to the first radius to give the second.</summary>
    public float additionalRadius;
    public float explosionSecondRadius;

    /// <summary>Every hit takes full damage.</summary>
    public bool noFalloffDamage;

    public enum State
    {
        Idle = 0,
        Triggered = 1,
        Exploded = 2,
    }
}
