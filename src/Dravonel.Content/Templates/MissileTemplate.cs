using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A tank's plain missile: a small dart that flies straight and bursts on the first thing with health it touches.</summary>
public static class MissileTemplate
{
    public const string Name = "Missile";
    public const float Radius = 0.2f;

    private static readonly Color BodyColor = Color.FromBytes(70, 72, 66);
    private static readonly Color FlameColor = Color.FromBytes(255, 170, 60);

    public static GameObject Build(ETeam team, UnitBalance balance)
    {
        var missile = Projectile(Name, team, balance);
        TargetLook.Part(missile.Transform, "Missile body", PrimitiveMeshes.Cylinder(0.08f, 0.7f, 8), Material.Lit(BodyColor, "Missile body"), Vector3.Zero, TargetLook.AlongZ);
        TargetLook.Part(missile.Transform, "Missile flame", PrimitiveMeshes.Sphere(0.1f, 8, 6), Material.Unlit(FlameColor, "Missile flame"), new Vector3(0f, 0f, -0.4f));
        return missile;
    }

    /// <summary>A rifle or machine-gun round: the same straight shot, drawn as a short bright tracer.</summary>
    public static GameObject BuildBullet(ETeam team, UnitBalance balance)
    {
        var bullet = Projectile("Bullet", team, balance);
        TargetLook.Part(bullet.Transform, "Tracer", PrimitiveMeshes.Cylinder(0.04f, 0.6f, 6), Material.Unlit(FlameColor, "Tracer"), Vector3.Zero, TargetLook.AlongZ);
        return bullet;
    }

    /// <summary>The sphere a shot meets its target with; its entity records what it touched.</summary>
    public static void AddContactTrigger(GameObject shot, float radius)
    {
        // A moved kinematic body is what lets the trigger meet colliders that have no body of their own.
        shot.AddComponent<RigidBody>().IsKinematic = true;
        var trigger = shot.AddComponent<SphereCollider>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
        shot.AddComponent<ProvideTrigger>();
    }

    private static GameObject Projectile(string name, ETeam team, UnitBalance balance)
    {
        var missile = GameObject.CreateTemplate(name);
        missile.Layer = GameLayers.Bullet;
        missile.AddComponent<ProvideMissile>().Value.missleTravelSpeed = balance.Projectile.Speed;
        missile.AddComponent<ProvideDamage>().Value.Value = balance.Projectile.Damage;
        missile.AddComponent<ProvideTeam>().Value.team = team;
        missile.AddComponent<ProvideFiredByTurret>();
        missile.AddComponent<ProvideDestroyAfterTime>().Value.Time = balance.Projectile.Lifetime;
        missile.AddComponent<ProvideTransform>();
        AddContactTrigger(missile, Radius);
        // The shot is heard from the muzzle it leaves, each time the gun fires it.
        WorldSound.Add(missile, AudioContent.TurretShotKey, playWhenShown: true, volume: 0.6f);
        return missile;
    }
}
