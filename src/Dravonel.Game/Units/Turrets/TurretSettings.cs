using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>
/// How a gun aims and fires: bursts, their pauses, its spread and how fast it turns. A unit's balance
/// file fills every number; a level's overrides set some; each set number is copied into the <see cref="Turret"/>.
/// </summary>
public sealed class TurretSettings : TunableGroup<Turret>
{
    /// <summary>The most bullets one burst may fire by a level's override.</summary>
    public const int MaxBulletsPerBurst = 100;

    public int? BulletsPerBurst;

    /// <summary>Seconds of pause after a full burst.</summary>
    public float? BurstCooldown;

    public float? TimeBetweenShots;

    public float? SpreadFactor;

    /// <summary>Seconds the gun aims at a new target before its first shot.</summary>
    public float? TimeBeforeAttack;

    public float? RotateSpeed;

    /// <summary>Degrees off the target within which the gun counts as on it.</summary>
    public float? TargetAcquiredAngleThreshold;

    /// <summary>Degrees per second the gun sweeps while it has no target, for a gun that spins when idle.</summary>
    public float? IdleSpinSpeed;

    /// <summary>Greater than 0: a charging weapon, charging this many seconds before each shot (its glow's, set where the gun is built).</summary>
    public float? ChargeTime;

    protected override void Each(TunablePass pass, ref Turret turret)
    {
        pass.Count("bulletsPerBurst", ref BulletsPerBurst, ref turret.BulletsPerBurst, new TunableCount(2, 1, 1000, MaxBulletsPerBurst));
        pass.Number("burstCooldown", ref BurstCooldown, ref turret.BurstCooldown, TunableRange.NonNegative(2.5f));
        pass.Number("timeBetweenShots", ref TimeBetweenShots, ref turret.TimeBetweenShots, TunableRange.NonNegative(0.4f));
        pass.Number("spreadFactor", ref SpreadFactor, ref turret.spreadFactor, TunableRange.NonNegative(0.02f));
        pass.Number("timeBeforeAttack", ref TimeBeforeAttack, ref turret.TimeBeforeAttack, TunableRange.NonNegative(2f));
        pass.Number("rotateSpeed", ref RotateSpeed, ref turret.RotateSpeed, TunableRange.Positive(3f));
        pass.Number("idleSpinSpeed", ref IdleSpinSpeed, ref turret.DefaultRotateSpeed, TunableRange.NonNegative(30f), alias: "defaultRotateSpeed");
        pass.Number("chargeTime", ref ChargeTime, TunableRange.NonNegative(0f));
        pass.Number("targetAcquiredAngleThreshold", ref TargetAcquiredAngleThreshold, ref turret.TargetAcquiredAngleThreshold, TunableRange.Within(0f, 180f, 5f));
    }
}
