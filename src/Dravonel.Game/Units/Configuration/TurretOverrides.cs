/*
 * Carries optional replacements for a turret's numbers, each with its own use flag. Check cleans
 * the values and ApplyTo then copies the flagged ones into a Turret, leaving its other numbers as
 * they were. ApplyTo validates nothing itself, so Check has to come first for data read from a
 * file.
 */
using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>Overrides of a turret's firing and turning.</summary>
public sealed class TurretOverrides
{
    /// <summary>The most bullets one burst may fire.</summary>
    public const int MaxBulletsPerBurst = 100;

    public OptionalInt bulletsPerBurst;
    public OptionalFloat burstCooldown;
    public OptionalFloat timeBetweenShots;
    public OptionalFloat spreadFactor;
    public OptionalFloat targetAcquiredAngleThreshold;
    public OptionalFloat timeBeforeAttack;
    public OptionalFloat rotateSpeed;
    public OptionalFloat defaultRotateSpeed;

    /// <summary>
    /// A new override must be added here, in ApplyTo and in Check. The result can turn false after
    /// Check, which clears the flag of a float that is not finite.
    /// </summary>
    public bool HasAnyOverride => bulletsPerBurst.use || burstCooldown.use || timeBetweenShots.use || spreadFactor.use
        || targetAcquiredAngleThreshold.use || timeBeforeAttack.use || rotateSpeed.use || defaultRotateSpeed.use;

    public void ApplyTo(ref Turret turret)
    {
        bulletsPerBurst.WriteTo(ref turret.BulletsPerBurst);
        burstCooldown.WriteTo(ref turret.BurstCooldown);
        timeBetweenShots.WriteTo(ref turret.TimeBetweenShots);
        spreadFactor.WriteTo(ref turret.spreadFactor);
        targetAcquiredAngleThreshold.WriteTo(ref turret.TargetAcquiredAngleThreshold);
        timeBeforeAttack.WriteTo(ref turret.TimeBeforeAttack);
        rotateSpeed.WriteTo(ref turret.RotateSpeed);
        defaultRotateSpeed.WriteTo(ref turret.DefaultRotateSpeed);
    }

    /// <summary>Drops overrides that are not numbers; <paramref name="owner"/> names where they sit for the log.</summary>
    public void Check(DataCheck check, string owner)
    {
        // An out-of-range count stays set with a bounded value, while a rejected float below loses
        // its flag and the turret keeps its own number.
        bulletsPerBurst.CheckCount(check, MaxBulletsPerBurst, owner + ".bulletsPerBurst");
        burstCooldown.Check(check, owner + ".burstCooldown");
        timeBetweenShots.Check(check, owner + ".timeBetweenShots");
        spreadFactor.Check(check, owner + ".spreadFactor");
        targetAcquiredAngleThreshold.Check(check, owner + ".targetAcquiredAngleThreshold");
        timeBeforeAttack.Check(check, owner + ".timeBeforeAttack");
        rotateSpeed.Check(check, owner + ".rotateSpeed");
        defaultRotateSpeed.Check(check, owner + ".defaultRotateSpeed");
    }
}
