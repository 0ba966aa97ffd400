using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A main battle tank: a wide, low hull and a turret whose hits count against the hull.</summary>
public static class TankTemplate
{
    public const string Name = "Tank";
    public static readonly Vector3 HullSize = new(3.4f, 1.3f, 6.4f);
    public static readonly Vector3 TurretSize = new(2.3f, 0.8f, 2.8f);

    public static GameObject Build(ETeam team, UnitBalance balance, UnitBalance missile)
        => Build(team, balance, MissileTemplate.Build(team, missile), BuildGunGlow());

    /// <summary>
    /// A tank whose turret throws a slowing cone instead of missiles. Its aim is held while the cone
    /// lives, and the tank stops on its route until it is released.
    /// </summary>
    public static GameObject BuildSlowing(ETeam team, UnitBalance balance, UnitBalance cone)
    {
        var tank = Build(team, balance, SlowConeTemplate.Build(team, cone), null);
        tank.Name = Name + " with emitter";
        var turret = tank.Transform.Find("Turret")!;
        TargetLook.Part(turret, "Emitter dish", PrimitiveMeshes.Cone(0.6f, 0.5f, 12), Material.Lit(SlowConeTemplate.GlowColor, "Emitter dish"), new Vector3(0f, TurretSize.Y * 0.5f + 0.3f, 0.6f), TargetLook.AlongZ);
        return tank;
    }

    private static GameObject Build(ETeam team, UnitBalance balance, GameObject shot, GameObject? glow)
    {
        var tank = GameObject.CreateTemplate(Name);
        tank.Layer = GameLayers.Vehicle;
        var hull = tank.AddComponent<BoxCollider>();
        hull.Size = HullSize;
        hull.Center = new Vector3(0f, HullSize.Y * 0.5f, 0f);

        var look = TargetLook.Olive();
        TargetLook.Block(tank.Transform, "Tracks", HullSize with { Y = 0.7f }, look.Dark, 0f);
        TargetLook.Block(tank.Transform, "Hull", HullSize with { X = HullSize.X - 0.4f, Y = HullSize.Y - 0.5f }, look.Hull, 0.5f);
        TargetLook.Block(tank.Transform, "Stripe", new Vector3(HullSize.X - 0.3f, 0.12f, 0.6f), TargetLook.Stripe(team), HullSize.Y, -2.2f);

        var turret = new GameObject("Turret").Transform;
        turret.GameObject.Layer = GameLayers.Vehicle;
        turret.SetParent(tank.Transform);
        turret.LocalPosition = new Vector3(0f, HullSize.Y + TurretSize.Y * 0.5f, -0.4f);
        turret.GameObject.AddComponent<BoxCollider>().Size = TurretSize;
        TargetLook.Part(turret, "Turret shell", PrimitiveMeshes.Box(TurretSize), look.Hull, Vector3.Zero);
        var gun = TargetLook.Part(turret, "Gun", PrimitiveMeshes.Cylinder(0.13f, 4f, 10), look.Hull, new Vector3(0f, 0.05f, TurretSize.Z * 0.5f + 1.9f), TargetLook.AlongZ);
        // A drone flying at the barrel strikes it rather than passing through it; the collider stops
        // short of the muzzle so the tank's own shells leave it freely.
        gun.Layer = GameLayers.Vehicle;
        var barrel = gun.AddComponent<BoxCollider>();
        barrel.Size = new Vector3(0.3f, 3.2f, 0.3f);
        barrel.Center = new Vector3(0f, -0.4f, 0f);
        // The turret turns to a drone it sees and fires short missile bursts at it, after a long enough
        // aim that a drone diving straight in strikes first.
        var turretEntity = TurretRig.Add(turret, team, balance, shot, new Vector3(0f, 0.05f, TurretSize.Z * 0.5f + 4.2f), glow: glow);

        var provideTank = tank.AddComponent<ProvideTank>();
        provideTank.team = team;
        var health = balance.Health.NewHealth();
        provideTank.MaxHP = health.maxHp;
        provideTank.Defense = health.defense;
        provideTank.turret = turretEntity;
        // Its gun cannot hit while the hull lurches, so it stops while the gun's aim is held.
        provideTank.holdPositionWhileAimFrozen = true;
        tank.AddComponent<ProvideTransform>();
        UnitTypeTag.Tag(tank, "tank");
        tank.AddComponent<ProvideDisposeWhen0Health>().Value.destroyDelay = balance.Health.DestroyDelay ?? 0f;
        tank.AddComponent<ProvideBroken>().Value.brokenTemplate = BuildWreck();
        // The engine deck behind the turret, where the fire shows.
        DamageEffectsTemplate.AddTo(tank, new Vector3(0f, HullSize.Y, -2.4f));
        tank.AddComponent<ProvideLinkedEntities>().linkedParts.Add(turretEntity);
        // The hull's own eye sees all round; the mind hands what either eye sees to the gun.
        // It looks out from the turret roof, above the hull that would hide the sky from its own floor.
        tank.AddComponent<Provider_AIEye>().Value = DroneEye.At(turret, balance.Eye) with { DetectionAngle = 360f };
        tank.AddComponent<ProvideAIMind>();
        SoldierTemplate.AddLegs(tank, balance.Legs, MovementType.Patrol);
        if (team == ETeam.Enemy)
        {
            ObjectiveMark.Add(tank, team, HullSize.Y);
        }

        return tank;
    }

    /// <summary>A small fire glow at the muzzle while the gun aims and between its shots: the drone's warning.</summary>
    public static GameObject BuildGunGlow()
    {
        var glow = GameObject.CreateTemplate(Name + " gun glow");
        var particles = glow.AddComponent<ParticleSystem>();
        particles.Renderer.SharedMaterial = EffectParticles.Fire;
        particles.PlayOnAwake = false;
        particles.Looping = true;
        particles.MaxParticles = 40;
        particles.RateOverTime = 30f;
        particles.StartLifetime = new MinMaxValue(0.2f, 0.35f);
        particles.StartSpeed = new MinMaxValue(0.2f, 0.8f);
        particles.StartSize = new MinMaxValue(0.35f, 0.7f);
        particles.StartColor = EffectParticles.FlameColours;
        particles.Shape.Kind = ParticleShapeKind.Sphere;
        particles.Shape.Radius = 0.15f;
        EffectParticles.FadeOut(particles, 0.4f);
        return glow;
    }

    /// <summary>The burnt-out hull left where a tank died; a plain obstacle.</summary>
    public static GameObject BuildWreck()
    {
        var wreck = GameObject.CreateTemplate(Name + " wreck");
        // Off the blasts' line of sight, as every vehicle's wreck (see the vehicle template).
        wreck.Layer = GameLayers.Vehicle;
        var hull = wreck.AddComponent<BoxCollider>();
        hull.Size = HullSize with { Y = HullSize.Y * 0.8f };
        hull.Center = new Vector3(0f, hull.Size.Y * 0.5f, 0f);
        var look = TargetLook.Olive();
        TargetLook.Block(wreck.Transform, "Burnt hull", hull.Size, look.Soot, 0f);
        TargetLook.Block(wreck.Transform, "Burnt turret", TurretSize with { Y = 0.6f }, look.Soot, hull.Size.Y, -0.8f, 0.3f);
        return wreck;
    }
}
