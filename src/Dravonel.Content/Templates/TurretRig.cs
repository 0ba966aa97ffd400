using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// Makes a pivot a gun: its own side and eye, the turret that turns it and fires the bullet from its
/// muzzle, and, when it has one, a glow while it aims or charges. The pivot turns in yaw; everything under it turns with it.
/// </summary>
public static class TurretRig
{
    public static ProvideTransformRead Add(Transform pivot, ETeam team, UnitBalance balance, GameObject bullet, Vector3 muzzleOffset, TargetType target = TargetType.Drone, GameObject? glow = null, TurretInactiveAction whenIdle = TurretInactiveAction.ResetToDefault)
    {
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(pivot);
        muzzle.LocalPosition = muzzleOffset;
        var entity = pivot.GameObject.AddComponent<ProvideTransformRead>();
        pivot.GameObject.AddComponent<ProvideTeam>().Value.team = team;
        pivot.GameObject.AddComponent<Provider_AIEye>().Value = DroneEye.At(pivot, balance.Eye) with { TargetTypes = new List<TargetType> { target } };
        var gun = balance.Turret;
        var turret = new Turret
        {
            bullet = bullet,
            shoot_place = muzzle,
            inactiveAction = whenIdle,
            targetPriorities = new List<TargetType> { target },
        };
        gun.ApplyTo(ref turret);
        pivot.GameObject.AddComponent<ProvideTurret>().Value = turret;
        if (glow is not null)
        {
            pivot.GameObject.AddComponent<ProvideTurretVFX>().Value = new TurretVFXComponent { chargeVFX = glow, chargeTime = gun.ChargeTime ?? 0f };
        }

        return entity;
    }

    /// <summary>A lamp above the gun that blinks while it has a target: the drone's sign that it was seen.</summary>
    public static void AddTargetIndicator(Transform pivot, Vector3 localPosition)
    {
        var lamp = TargetLook.Part(pivot, "Target lamp", Engine.Rendering.PrimitiveMeshes.Sphere(0.25f, 10, 8), Engine.Rendering.Material.Unlit(HudLook.Enemy, "Target lamp"), localPosition);
        lamp.SetActive(false);
        pivot.GameObject.AddComponent<ProvideTurretDetectedTargetEffect>().Value = new TurretDetectedTargetEffect { Effect = lamp, Frequency = 0.25f };
    }
}
