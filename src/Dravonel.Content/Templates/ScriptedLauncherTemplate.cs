using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// A self-driven missile launcher: a turntable and a tilting rack of four missiles that turn to a
/// drone entering its detection sphere and fire at it, guided or unguided, reloading when the rack is
/// spent. The drone's explosion destroys it like any target; its ammunition crates burst under blasts.
/// </summary>
public static class ScriptedLauncherTemplate
{
    /// <summary>What the launcher attacks: the object tag every flown drone carries.</summary>
    public const string TargetTag = DroneTemplate.Tag;

    public static readonly Vector3 BaseSize = new(2.6f, 0.8f, 2.6f);

    public static GameObject Build(ETeam team, UnitBalance balance, UnitBalance missile, bool guided)
    {
        var name = guided ? "Guided missile launcher" : "Rocket launcher";
        var launcher = VehicleTemplate.Build(name, BaseSize, team, balance.Health);
        UnitTypeTag.Tag(launcher, "launcher");
        var look = TargetLook.Olive();
        TargetLook.Block(launcher.Transform, "Base", BaseSize, Material.Lit(Palette.Concrete, "Concrete"), 0f);

        var turntable = new GameObject("Turntable").Transform;
        turntable.SetParent(launcher.Transform);
        turntable.LocalPosition = new Vector3(0f, BaseSize.Y, 0f);
        TargetLook.Part(turntable, "Turntable ring", PrimitiveMeshes.Cylinder(1f, 0.3f, 14), look.Dark, new Vector3(0f, 0.15f, 0f));
        var cartridge = new GameObject("Cartridge").Transform;
        cartridge.SetParent(turntable);
        cartridge.LocalPosition = new Vector3(0f, 1f, 0f);
        TargetLook.Part(cartridge, "Rack", PrimitiveMeshes.Box(new Vector3(1.6f, 0.9f, 2.2f)), look.Hull, Vector3.Zero);
        TargetLook.Part(turntable, "Rack arm", PrimitiveMeshes.Box(new Vector3(0.3f, 1f, 0.3f)), look.Dark, new Vector3(0f, 0.5f, 0f));
        var points = new GameObject?[4];
        for (var i = 0; i < points.Length; i++)
        {
            var point = new GameObject("Launch point " + i).Transform;
            point.SetParent(cartridge);
            point.LocalPosition = new Vector3(i % 2 == 0 ? -0.45f : 0.45f, i < 2 ? 0.6f : -0.6f, 0.4f);
            points[i] = point.GameObject;
        }

        // The detection sphere sits on the shot layer, which neither the drone's flight nor its blast
        // meets: a drone may fly into it without striking it.
        var detector = new GameObject("Detector") { Layer = GameLayers.Bullet };
        detector.Transform.SetParent(launcher.Transform);
        detector.Transform.LocalPosition = new Vector3(0f, BaseSize.Y, 0f);
        detector.AddComponent<RigidBody>().IsKinematic = true;
        var sphere = detector.AddComponent<SphereCollider>();
        sphere.Radius = balance.Eye.DetectionRadius ?? 0f;
        sphere.IsTrigger = true;
        // The launcher scripts its own aim and fire from the gun's numbers.
        var gun = default(Turret);
        balance.Turret.ApplyTo(ref gun);
        var behaviour = detector.AddComponent<MissleTurretBehaviour>();
        behaviour.tagsToAttack = [TargetTag];
        behaviour.fireRate = gun.TimeBetweenShots;
        behaviour.maxMissleAmmunition = gun.BulletsPerBurst * 3;
        behaviour.reloadTime = gun.BurstCooldown;
        behaviour.missleTemplate = LauncherMissileTemplate.Build(team, missile, guided);
        behaviour.fireEffect = LauncherMissileTemplate.BuildLaunchFlash();
        behaviour.missleSpawnPoints = points;
        behaviour.turretTurntableHolder = turntable.GameObject;
        behaviour.missleCartrideHolder = cartridge.GameObject;
        behaviour.aimRotationSpeed = gun.RotateSpeed;
        behaviour.missleAimFireThreshold = gun.TargetAcquiredAngleThreshold;

        AddCrates(launcher.Transform);
        return launcher;
    }

    // Ammunition crates stacked by the launcher: damage holders that burst when a rocket's blast reaches them.
    private static void AddCrates(Transform launcher)
    {
        for (var i = 0; i < 2; i++)
        {
            var crate = new GameObject("Ammunition crate");
            crate.Transform.SetParent(launcher);
            crate.Transform.LocalPosition = new Vector3(BaseSize.X * 0.5f + 0.9f, 0f, -0.6f + i * 1.2f);
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.9f, 0.7f, 1f);
            box.Center = new Vector3(0f, 0.35f, 0f);
            TargetLook.Block(crate.Transform, "Crate", box.Size, Material.Lit(Color.FromBytes(96, 84, 52), "Crate wood"), 0f);
            var holder = crate.AddComponent<DamageBehaviour>();
            holder.maxHealth = 120f;
            holder.explosionEffect = ExplosionEffectTemplate.Build();
        }
    }
}
