using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>How a gun aims and fires: bursts, their pauses, its spread and how fast it turns.</summary>
public sealed class TurretBalance
{
    public int BulletsPerBurst { get; set; } = 2;

    public float BurstCooldown { get; set; } = 2.5f;

    public float TimeBetweenShots { get; set; } = 0.4f;

    public float SpreadFactor { get; set; } = 0.02f;

    /// <summary>Seconds the gun aims at a new target before its first shot.</summary>
    public float TimeBeforeAttack { get; set; } = 2f;

    public float RotateSpeed { get; set; } = 3f;

    /// <summary>Degrees off the target within which the gun counts as on it.</summary>
    public float TargetAcquiredAngleThreshold { get; set; } = 5f;

    /// <summary>Degrees per second the gun sweeps while it has no target, for a gun that spins when idle.</summary>
    public float IdleSpinSpeed { get; set; } = 30f;

    /// <summary>Greater than 0: a charging weapon, charging this many seconds before each shot.</summary>
    public float ChargeTime { get; set; }

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new TurretBalance();
        BulletsPerBurst = check.Within(BulletsPerBurst, 1, 1000, defaults.BulletsPerBurst, section + ".bulletsPerBurst");
        BurstCooldown = check.NonNegative(BurstCooldown, defaults.BurstCooldown, section + ".burstCooldown");
        TimeBetweenShots = check.NonNegative(TimeBetweenShots, defaults.TimeBetweenShots, section + ".timeBetweenShots");
        SpreadFactor = check.NonNegative(SpreadFactor, defaults.SpreadFactor, section + ".spreadFactor");
        TimeBeforeAttack = check.NonNegative(TimeBeforeAttack, defaults.TimeBeforeAttack, section + ".timeBeforeAttack");
        RotateSpeed = check.Positive(RotateSpeed, defaults.RotateSpeed, section + ".rotateSpeed");
        IdleSpinSpeed = check.NonNegative(IdleSpinSpeed, defaults.IdleSpinSpeed, section + ".idleSpinSpeed");
        ChargeTime = check.NonNegative(ChargeTime, defaults.ChargeTime, section + ".chargeTime");
        TargetAcquiredAngleThreshold = check.Within(TargetAcquiredAngleThreshold, 0f, 180f, defaults.TargetAcquiredAngleThreshold, section + ".targetAcquiredAngleThreshold");
    }
}
