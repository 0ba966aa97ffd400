/*
 * Builds the fuel barrel and, through AddCharge, the two-ring charge it carries, which a homing
 * missile's warhead can use as well. Build gives the barrel its collider, health and drum, then
 * calls AddCharge with the explosive part of the same balance entry.
 */
using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A fuel barrel that explodes when its hit points run out, setting off its neighbours.</summary>
public static class ExplosiveBarrelTemplate
{
    public const string Name = "Explosive barrel";
    public const float Radius = 0.4f;
    public const float Height = 1.2f;

    /// <summary>A charge that bursts in two rings with the explosion's look: the barrel's, and a homing missile's warhead.</summary>
    public static void AddCharge(GameObject holder, ExplosiveBalance charge)
    {
        // Both radii and the damage come straight from the balance. The layer mask is the drone's
        // own, so a change to DroneTemplate.ExplosionLayers reaches every charge added here.
        holder.AddComponent<ProvideExplosive>().Value = new Explosive
        {
            explosionRadius = charge.Radius,
            explosionSecondRadius = charge.SecondRadius,
            maxExplosionDamage = charge.Damage,
            layers = DroneTemplate.ExplosionLayers,
        };
        holder.AddComponent<ProvideExplosiveVFX>().ExplosionVFX = ExplosionEffectTemplate.Build();
    }

    public static GameObject Build(UnitBalance balance)
    {
        var barrel = GameObject.CreateTemplate(Name);
        // The Default layer is not among those ExplosionLayers leaves out, so blasts using that
        // mask can reach a barrel; this is what lets one set off the next.
        barrel.Layer = Layers.Default;
        var shell = barrel.AddComponent<CapsuleCollider>();
        shell.Radius = Radius;
        shell.Height = Height;
        // Raised by half the height, 0.6, so the barrel's origin is at its foot. The drum mesh
        // uses the same radius, height and offset; keep the two in step.
        shell.Center = new Vector3(0f, Height * 0.5f, 0f);
        barrel.AddComponent<ProvideHealth>().Value = balance.Health.NewHealth();
        barrel.AddComponent<ProvideExplosiveBarrel>();
        AddCharge(barrel, balance.Explosive);
        barrel.AddComponent<ProvideTransform>();
        TargetLook.Part(barrel.Transform, "Drum", PrimitiveMeshes.Cylinder(Radius, Height, 14), Material.Lit(TargetLook.FuelRedColor, "Fuel red"), new Vector3(0f, Height * 0.5f, 0f));
        return barrel;
    }
}
