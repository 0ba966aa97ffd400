/*
 * Copies the numbers set in a UnitStatsConfig into the provider components of one unit, in place
 * of those its template gave it. Apply runs the health, movement and vision steps in turn, and the
 * vision step also covers the target lists and the turret. The steps share no state: each looks up
 * the components it writes to and changes their Value in place, so they must run before the
 * providers' data is put to use. An override with no health, legs, root eye or turret component to
 * receive it is skipped with a warning, and the remaining steps still run.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Writes stat overrides into the editor data of a fresh, still inactive unit's providers.</summary>
public static class UnitStatsApplier
{
    public static void Apply(GameObject? unit, UnitStatsConfig? stats, string context)
    {
        if (unit is null || stats is null)
        {
            return;
        }

        ApplyHealth(unit, stats, context);
        ApplyMovement(unit, stats, context);
        ApplyVisionAndTurret(unit, stats, context);
    }

    public static void ApplyHealth(GameObject unit, UnitStatsConfig stats, string context)
    {
        if (!stats.health.HasAny)
        {
            return;
        }

        // Only the root object is searched. A Provider<Health> found there wins and ends the
        // method, so ProvideTank is looked at only on units without one.
        if (unit.GetComponent<Provider<Health>>() is { } health)
        {
            stats.health.ApplyTo(ref health.Value);
            return;
        }

        if (unit.GetComponent<ProvideTank>() is { } tank)
        {
            // An unset MaxHp falls back to the tank's own number: with 500 set the tank gets 500,
            // with null it keeps what it had.
            tank.MaxHP = stats.health.MaxHp ?? tank.MaxHP;
            if (stats.health.Defense.HasValue)
            {
                Warn(context, stats, "' sets defense, but this unit gets its health from ProvideTank, which has no defense field — defense was ignored.");
            }

            return;
        }

        Warn(context, stats, "' overrides health but the unit root has neither ProvideHealth nor ProvideTank — health overrides skipped.");
    }

    public static void ApplyMovement(GameObject unit, UnitStatsConfig stats, string context)
    {
        if (!stats.legs.HasAny)
        {
            return;
        }

        // Legs may sit on a child object, and the unit is still inactive at this point, so the
        // search has to include inactive objects.
        if (unit.GetComponentInChildren<ProvideAILegs>(includeInactive: true) is not { } legs)
        {
            Warn(context, stats, "' overrides movement but the unit's template has no ProvideAILegs — movement overrides skipped.");
            return;
        }

        stats.legs.ApplyTo(ref legs.Value);
    }

    public static void ApplyVisionAndTurret(GameObject unit, UnitStatsConfig stats, string context)
    {
        // Targets go first because the method returns early for a unit without a turret, and such
        // a unit's eyes still need their target list.
        ApplyTargets(unit, stats, context);
        var rootEye = unit.GetComponent<Provider_AIEye>();
        if (stats.vision.HasAny)
        {
            if (rootEye is not null)
            {
                stats.vision.ApplyTo(ref rootEye.Value);
            }
            else
            {
                Warn(context, stats, "' overrides vision but the unit root has no Provider_AIEye — vision overrides skipped.");
            }
        }

        // Takes a single turret, so the two turret sections reach one gun and its eye, whereas
        // ApplyTargets writes to all turrets it finds.
        var turret = unit.GetComponentInChildren<ProvideTurret>(includeInactive: true);
        if (turret is null)
        {
            if (stats.turretVision.HasAny || stats.turret.HasAny)
            {
                Warn(context, stats, "' has turret overrides but the unit's template has no ProvideTurret — Turret Vision and Turret sections skipped.");
            }

            return;
        }

        if (stats.turretVision.HasAny)
        {
            var turretEye = turret.GameObject.GetComponent<Provider_AIEye>();
            // With the turret on the root object both lookups give the same eye. Writing Turret
            // Vision there would overwrite the Vision numbers applied just above.
            if (ReferenceEquals(turretEye, rootEye))
            {
                Warn(context, stats, "' sets Turret Vision, but this unit's turret shares the root object — the Vision section already covers that eye, so Turret Vision was ignored.");
            }
            else if (turretEye is not null)
            {
                stats.turretVision.ApplyTo(ref turretEye.Value);
            }
        }

        if (stats.turret.HasAny)
        {
            stats.turret.ApplyTo(ref turret.Value);
        }
    }

    /// <summary>Every eye and every gun of the unit, its own and its turrets', looks for the listed kinds.</summary>
    public static void ApplyTargets(GameObject unit, UnitStatsConfig stats, string context)
    {
        if (stats.targets is not { Count: > 0 } targets)
        {
            return;
        }

        var eyes = unit.GetComponentsInChildren<Provider_AIEye>(includeInactive: true);
        var turrets = unit.GetComponentsInChildren<ProvideTurret>(includeInactive: true);
        if (eyes.Length == 0 && turrets.Length == 0)
        {
            Warn(context, stats, "' sets targets but the unit has neither eyes nor guns — targets skipped.");
            return;
        }

        foreach (var eye in eyes)
        {
            // Every eye and gun gets a list of its own, so a later change to one of them reaches
            // neither the others nor the shared config.
            eye.Value.TargetTypes = new List<TargetType>(targets);
        }

        foreach (var turret in turrets)
        {
            turret.Value.targetPriorities = new List<TargetType>(targets);
        }
    }

    /// <summary>
    /// The message must begin with the closing quote of the name, which is opened here: context
    /// "Wave 1" and name "Heavy" give "[UnitStats] Wave 1: 'Heavy' sets targets but ...".
    /// </summary>
    private static void Warn(string context, UnitStatsConfig stats, string message)
        => Log.Warning("[UnitStats] " + context + ": '" + stats.Name + message);
}
