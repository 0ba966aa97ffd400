/*
 * Builds the carrier from a base vehicle, painted blocks, a roof gun and wheels. The gun is a
 * separate turret on its own mount, made by TurretRig with the team's bullet template and then
 * linked to the carrier.
 */
using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A wheeled armoured carrier: a tall box on eight wheels.</summary>
public static class ArmouredCarrierTemplate
{
    public const string Name = "Armoured carrier";

    public static readonly Vector3 HullSize = new(2.8f, 2.1f, 7f);

    public static GameObject Build(ETeam team, UnitBalance balance, UnitBalance bullet)
    {
        var carrier = VehicleTemplate.Build(Name, HullSize, team, balance.Health);
        carrier.AddComponent<BTRTag>();
        UnitTypeTag.Tag(carrier, "carrier");
        var look = TargetLook.Olive();
        // The hull block is 2.1 - 0.8 = 1.3 high and raised by 0.8, so HullSize.Y includes the
        // clearance under it.
        TargetLook.Block(carrier.Transform, "Hull", HullSize with { Y = HullSize.Y - 0.8f }, look.Hull, 0.8f);
        TargetLook.Block(carrier.Transform, "Nose", new Vector3(HullSize.X - 0.2f, 0.7f, 1.4f), look.Hull, 0.9f, HullSize.Z * 0.5f + 0.4f);
        // Slightly wider than the hull, so the stripe's sides stand out instead of flickering in
        // the same plane.
        TargetLook.Block(carrier.Transform, "Stripe", new Vector3(HullSize.X + 0.02f, 0.3f, 2f), TargetLook.Stripe(team), 1.7f);
        // The roof gun: a turret of its own that turns to the drone and fires long bursts.
        var mount = new GameObject("Gun mount").Transform;
        // A new object does not take its parent's layer, so it is copied by hand.
        mount.GameObject.Layer = carrier.Layer;
        mount.SetParent(carrier.Transform);
        mount.LocalPosition = new Vector3(0f, HullSize.Y + 0.25f, 1f);
        TargetLook.Part(mount, "Mount", PrimitiveMeshes.Cylinder(0.45f, 0.5f, 10), look.Hull, Vector3.Zero);
        TargetLook.Part(mount, "Gun", PrimitiveMeshes.Cylinder(0.07f, 1.6f, 8), look.Dark, new Vector3(0f, 0.15f, 0.9f), TargetLook.AlongZ);
        // The barrel ends at 0.9 + 0.8 = 1.7; bullets start just beyond, at 1.8.
        var gun = TurretRig.Add(mount, team, balance, MissileTemplate.BuildBullet(team, bullet), new Vector3(0f, 0.15f, 1.8f));
        carrier.AddComponent<ProvideLinkedEntities>().linkedParts.Add(gun);
        TargetLook.Wheels(carrier.Transform, look.Dark, HullSize.X * 0.5f, 0.55f, -2.6f, -0.9f, 0.9f, 2.6f);
        return carrier;
    }
}
