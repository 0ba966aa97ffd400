/*
 * Turns one unit's balance numbers into a reusable guided-missile template. Build writes flight,
 * homing and direct-hit values into a HomingMissile component, then hands the object to the shared
 * helpers for its explosive charge, contact trigger, launch sound and visible parts. Nothing moves
 * here: the components carry the behaviour, and the mesh parts and exhaust only give it a look.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// A homing missile: a straight launch out of its tube, then it turns after the drone it was fired at
/// and bursts on contact or when it passes close by.
/// </summary>
public static class HomingMissileTemplate
{
    public const string Name = "Homing missile";
    public const float Radius = 0.25f;

    public static GameObject Build(ETeam team, UnitBalance balance)
    {
        var missile = GameObject.CreateTemplate(Name);
        missile.Layer = GameLayers.Bullet;
        var flight = balance.Projectile;
        var homing = balance.Homing;
        // Launch runs at half the flight speed, so a Speed of 20 gives 10 out of the tube and 20
        // while homing. A Lifetime of 6 gives a homingTime of 6 and a detonationTime of 7, one
        // second later.
        missile.AddComponent<ProvideHomingMissile>().Value = new HomingMissile
        {
            initialLaunchTime = homing.LaunchTime,
            homingTime = flight.Lifetime,
            detonationTime = flight.Lifetime + 1f,
            initialLaunchSpeed = flight.Speed * 0.5f,
            homingSpeed = flight.Speed,
            angularSpeed = homing.TurnRate,
            targetPriorities = new List<TargetType> { TargetType.Drone },
            directHitDamage = flight.Damage,
            proximityFuseRadius = homing.FuseRadius,
            proximityFuseArmTime = homing.FuseArmTime,
        };
        ExplosiveBarrelTemplate.AddCharge(missile, balance.Explosive);
        missile.AddComponent<ProvideDestroyOnCollision>();
        missile.AddComponent<ProvideTeam>().Value.team = team;
        missile.AddComponent<ProvideFiredByTurret>();
        missile.AddComponent<ProvideTransform>();
        // This also adds the kinematic body that lets the trigger meet colliders without one. The
        // 0.25 radius is about twice the drawn body's 0.12, so contact comes before the meshes
        // touch.
        MissileTemplate.AddContactTrigger(missile, Radius);
        WorldSound.Add(missile, AudioContent.MissileLaunchKey, playWhenShown: true);
        TargetLook.Part(missile.Transform, "Missile body", PrimitiveMeshes.Cylinder(0.12f, 1.1f, 8), Material.Lit(Palette.Concrete, "Homing missile body"), Vector3.Zero, TargetLook.AlongZ);
        TargetLook.Part(missile.Transform, "Seeker", PrimitiveMeshes.Sphere(0.12f, 8, 6), Material.Lit(HudLook.Enemy, "Seeker"), new Vector3(0f, 0f, 0.55f));
        var trail = EffectParticles.ShownStream(missile.Transform, "Exhaust", 40f, EffectParticles.Fire);
        // The 1.1 long body is centred on the origin, so its tail lies at -0.55 and the exhaust
        // starts just behind it.
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        trail.StartSize = new Engine.Rendering.Particles.MinMaxValue(0.2f, 0.4f);
        trail.StartLifetime = new Engine.Rendering.Particles.MinMaxValue(0.2f, 0.4f);
        return missile;
    }
}
