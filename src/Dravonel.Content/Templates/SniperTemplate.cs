using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Content.Effects;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;
using Dravonel.UI.Pointers;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// A sniper: an infantryman whose shot is a laser lock. The red beam runs from his scope to an aim
/// point that sweeps onto the drone's screen with a lens flare; he fires once the lock has held,
/// unless the drone changes its speed sharply or hides. His scope glints now and then.
/// </summary>
public static class SniperTemplate
{
    public const string Name = "Sniper";

    public static readonly Color BeamColor = Color.FromBytes(255, 40, 30);

    public static GameObject Build(ETeam team, UnitBalance balance)
    {
        var sniper = SoldierTemplate.BuildArmed(Name, "sniper", team, balance, BuildShot(balance.Laser));
        var rifle = sniper.Transform.Find("Rifle")!;
        TargetLook.Part(rifle, "Scope", PrimitiveMeshes.Cylinder(0.05f, 0.3f, 8), TargetLook.Olive().Dark, new Vector3(0f, 0.09f, 0.2f), TargetLook.AlongZ);
        rifle.GameObject.AddComponent<ProvideSniperGlint>().Value = new SniperGlint
        {
            Effect = BuildGlint(),
            EffectLifetime = 0.4f,
            Cooldown = balance.Laser.GlintCooldown,
        };
        return sniper;
    }

    /// <summary>The shot: the beam, the aim point it ends on when the target is the drone, and the flare.</summary>
    public static GameObject BuildShot(LaserBalance laser)
    {
        var shot = GameObject.CreateTemplate(Name + " laser");
        shot.AddComponent<ProvideFiredByTurret>();
        var beam = shot.AddComponent<LineRenderer>();
        beam.StartWidth = 0.04f;
        beam.EndWidth = 0.04f;
        beam.StartColor = BeamColor;
        beam.EndColor = BeamColor with { A = 0.6f };
        beam.SharedMaterial = Material.Unlit(Color.White, "Laser beam");
        beam.PositionCount = 2;
        var pointer = shot.AddComponent<DynamicCylinderPointer>();
        pointer._radius = 0.03f;
        shot.AddComponent<ProvideSniperLaserShot>().Value = new SniperLaserShot
        {
            Pointer = pointer,
            DroneAimPointTemplate = BuildAimPoint(),
            FlareTemplate = LensFlare.Build(BeamColor),
            SearchDuration = laser.SearchDuration,
            HoldDuration = laser.HoldDuration,
            Damage = laser.Damage,
            ShotEffect = BuildMuzzleFlash(),
            ShotEffectLifetime = 0.5f,
            SoundDelay = 0.1f,
            FireSoundLeadTime = 0.15f,
            DespawnDelay = 0.2f,
            DodgeSpeedDelta = laser.DodgeSpeedDelta,
            RequireLineOfSight = true,
            LineOfSightOriginOffset = 0.2f,
            HiddenTime = laser.HiddenTime,
        };
        return shot;
    }

    // The beam's far end on the drone's screen: a small red dot a few metres ahead of the camera.
    private static GameObject BuildAimPoint()
    {
        var point = GameObject.CreateTemplate(Name + " aim point");
        point.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        TargetLook.Part(point.Transform, "Aim dot", PrimitiveMeshes.Sphere(0.03f, 8, 6), Material.Unlit(BeamColor, "Aim dot"), Vector3.Zero);
        point.AddComponent<SniperAimController>();
        return point;
    }

    private static GameObject BuildGlint()
    {
        var glint = GameObject.CreateTemplate(Name + " glint");
        var flash = EffectParticles.Burst(glint.Transform, "Glint", 1, EffectParticles.Fire);
        flash.StartColor = new MinMaxColor(Color.White, Color.FromBytes(255, 240, 200));
        flash.StartSize = new MinMaxValue(0.8f, 1f);
        flash.StartLifetime = new MinMaxValue(0.25f, 0.3f);
        flash.StartSpeed = new MinMaxValue(0f, 0f);
        return glint;
    }

    private static GameObject BuildMuzzleFlash()
    {
        var flash = GameObject.CreateTemplate(Name + " muzzle flash");
        var burst = EffectParticles.Burst(flash.Transform, "Flash", 6, EffectParticles.Fire);
        burst.StartColor = EffectParticles.FlameColours;
        burst.StartSize = new MinMaxValue(0.3f, 0.6f);
        return flash;
    }
}
