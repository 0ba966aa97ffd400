using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A guided missile: a straight launch, then homing on a target, with optional direct-hit damage and proximity fuse.</summary>
public struct HomingMissile : IComponent
{
    public float initialLaunchTime;
    public float homingTime;
    /// <summary>Counted from the end of the launch phase.</summary>
    public float detonationTime;
    public float initialLaunchSpeed;
    /// <summary>Speed while homing and coasting; also the speed of the lead.</summary>
    public float homingSpeed;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed;
    /// <summary>Kinds of target sought, most wanted first.</summary>
    public List<TargetType>? targetPriorities;
    /// <summary>0 or less: unlimited.</summary>
    public float detectionRadius;
    /// <summary>Damage of a direct contact; 0 or less: none.</summary>
    public float directHitDamage;
    /// <summary>0 or less: no proximity fuse.</summary>
    public float proximityFuseRadius;
    public float proximityFuseArmTime;
    public Entity? target;
    public float elapsed;
    public float lastTargetDistanceSqr;
}
