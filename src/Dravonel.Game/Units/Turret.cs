using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A unit's gun: its engagement state and how it fires and turns.</summary>
public struct Turret : IComponent
{
    /// <summary>Engaged: set when a target is assigned, cleared when it is dropped.</summary>
    public bool active;

    /// <summary>The current target; empty while idle.</summary>
    public Entity? FocusedEnemy;

    public int BulletsPerBurst;
    public float BurstCooldown;
    public float TimeBetweenShots;
    public float spreadFactor;
    public float TargetAcquiredAngleThreshold;
    public float TimeBeforeAttack;
    public float RotateSpeed;
    public float DefaultRotateSpeed;
}
