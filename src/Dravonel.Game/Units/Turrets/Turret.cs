using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// A unit's gun: its engagement state and how it fires and turns. Its yaw pivot is the eye's transform;
/// the head, when there is one, pitches about its local X axis.
/// </summary>
public struct Turret : IComponent
{
    /// <summary>Engaged: set when a target is assigned, cleared when it is dropped.</summary>
    public bool active;

    /// <summary>The current target; empty while idle.</summary>
    public Entity? FocusedEnemy;

    /// <summary>Spawned once per shot.</summary>
    public GameObject? bullet;

    /// <summary>Muzzle: where shots and their effects start and which way they face.</summary>
    public Transform? shoot_place;

    public GameObject? shot_effect;

    /// <summary>The pitching part; may be empty.</summary>
    public GameObject? head;

    /// <summary>Degrees of head pitch to return to while idle.</summary>
    public float DefaultHeadAngle;

    public int BulletsPerBurst;

    /// <summary>Seconds of pause after a full burst.</summary>
    public float BurstCooldown;

    /// <summary>The burst counter also recovers while the turret has no target.</summary>
    public bool ReloadBurstWhenIdle;

    /// <summary>Least seconds between two shots.</summary>
    public float TimeBetweenShots;

    public float spreadFactor;

    /// <summary>Seconds of aiming at a new target before the first shot.</summary>
    public float TimeBeforeAttack;

    /// <summary>Interpolation rate per second of aiming, head pitch and going back to rest.</summary>
    public float RotateSpeed;

    /// <summary>Degrees per second of the idle spin.</summary>
    public float DefaultRotateSpeed;

    /// <summary>Degrees within which the pivot counts as on target.</summary>
    public float TargetAcquiredAngleThreshold;

    public TurretInactiveAction inactiveAction;

    public float BurstCooldownTimer;

    /// <summary>Game time of the last shot.</summary>
    public float LastShotTime;

    /// <summary>Seconds spent aiming at the current target.</summary>
    public float AttackDelay;

    public int ShotBullets;

    /// <summary>The yaw pivot is on target.</summary>
    public bool TargetAcquired;

    /// <summary>The kinds of target engaged, most wanted first.</summary>
    public List<TargetType>? targetPriorities;
}
