using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// A stand-alone weapon emplacement: a sandbagged concrete base, a turning head that is the gun with a
/// lamp that blinks while it has a target, health, a wreck and smoke when hurt. The weapon decides
/// what it fires: bullets, a charged shot, homing missiles from lidded tubes or a slowing cone.
/// </summary>
public static class EmplacementTemplate
{
    public static readonly Vector3 BaseSize = new(3f, 1.2f, 3f);
    public static readonly Vector3 HeadSize = new(1.6f, 1f, 1.8f);

    /// <summary>A machine gun that fires bursts of bullets.</summary>
    public static GameObject BuildGun(ETeam team, UnitBalance balance, UnitBalance bullet)
    {
        var (emplacement, head) = Build("Gun emplacement", "turret", team, balance);
        Barrel(head, 0.09f, 1.8f);
        Arm(emplacement, head, team, balance, MissileTemplate.BuildBullet(team, bullet), null);
        return emplacement;
    }

    /// <summary>A charging gun: it glows for its charge time before each heavy shot.</summary>
    public static GameObject BuildCharging(ETeam team, UnitBalance balance, UnitBalance shot)
    {
        var (emplacement, head) = Build("Charging gun", "charging-gun", team, balance);
        Barrel(head, 0.2f, 2.4f);
        Arm(emplacement, head, team, balance, MissileTemplate.Build(team, shot), TankTemplate.BuildGunGlow());
        return emplacement;
    }

    /// <summary>Four lidded tubes of homing missiles; each lid opens just before its tube fires.</summary>
    public static GameObject BuildHoming(ETeam team, UnitBalance balance, UnitBalance missile)
    {
        var (emplacement, head) = Build("Homing launcher", "homing-launcher", team, balance);
        var look = TargetLook.Olive();
        var lids = new Transform?[4];
        for (var i = 0; i < lids.Length; i++)
        {
            var x = i % 2 == 0 ? -0.4f : 0.4f;
            var y = i < 2 ? 0.25f : -0.2f;
            TargetLook.Part(head, "Tube", PrimitiveMeshes.Cylinder(0.2f, 1.6f, 10), look.Dark, new Vector3(x, y, 0.4f), TargetLook.AlongZ);
            var hinge = new GameObject("Lid hinge").Transform;
            hinge.SetParent(head);
            hinge.LocalPosition = new Vector3(x, y + 0.2f, 1.22f);
            TargetLook.Part(hinge, "Lid", PrimitiveMeshes.Box(new Vector3(0.42f, 0.42f, 0.05f)), look.Hull, new Vector3(0f, -0.2f, 0f));
            lids[i] = hinge;
        }

        Arm(emplacement, head, team, balance, HomingMissileTemplate.Build(team, missile), null);
        head.GameObject.AddComponent<ProvideRocketLauncherLids>().Value = new RocketLauncherLids
        {
            lids = lids,
            leadTime = 0.4f,
            openAngle = -100f,
            openDuration = 0.3f,
            closeDuration = 0.4f,
        };
        return emplacement;
    }

    /// <summary>A dish that throws a slowing cone at the drone; its own head holds still while the cone lives.</summary>
    public static GameObject BuildSlowCone(ETeam team, UnitBalance balance)
    {
        var (emplacement, head) = Build("Slowing emitter", "slow-cone", team, balance);
        TargetLook.Part(head, "Dish", PrimitiveMeshes.Cone(0.8f, 0.6f, 14), Material.Lit(SlowConeTemplate.GlowColor, "Emitter dish"), new Vector3(0f, 0f, 1.1f), TargetLook.AlongZ);
        Arm(emplacement, head, team, balance, SlowConeTemplate.Build(team, balance), null);
        return emplacement;
    }

    private static (GameObject Emplacement, Transform Head) Build(string name, string typeId, ETeam team, UnitBalance balance)
    {
        var emplacement = VehicleTemplate.Build(name, BaseSize, team, balance.Health);
        UnitTypeTag.Tag(emplacement, typeId);
        var look = TargetLook.Olive();
        TargetLook.Block(emplacement.Transform, "Base", BaseSize, Material.Lit(Palette.Concrete, "Concrete"), 0f);
        TargetLook.Block(emplacement.Transform, "Sandbags", new Vector3(BaseSize.X + 0.4f, 0.5f, BaseSize.Z + 0.4f), TargetLook.Sand().Hull, 0f);
        TargetLook.Block(emplacement.Transform, "Stripe", new Vector3(BaseSize.X + 0.02f, 0.2f, 0.6f), TargetLook.Stripe(team), BaseSize.Y - 0.3f);
        var head = new GameObject("Head").Transform;
        head.GameObject.Layer = emplacement.Layer;
        head.SetParent(emplacement.Transform);
        head.LocalPosition = new Vector3(0f, BaseSize.Y + HeadSize.Y * 0.5f, 0f);
        TargetLook.Part(head, "Head shell", PrimitiveMeshes.Box(HeadSize), look.Hull, Vector3.Zero);
        return (emplacement, head);
    }

    private static void Barrel(Transform head, float radius, float length)
    {
        TargetLook.Part(head, "Barrel", PrimitiveMeshes.Cylinder(radius, length, 10), TargetLook.Olive().Dark, new Vector3(0f, 0.1f, HeadSize.Z * 0.5f + length * 0.5f), TargetLook.AlongZ);
    }

    private static void Arm(GameObject emplacement, Transform head, ETeam team, UnitBalance balance, GameObject shot, GameObject? glow)
    {
        var gun = TurretRig.Add(head, team, balance, shot, new Vector3(0f, 0.1f, HeadSize.Z * 0.5f + 2.6f), glow: glow);
        TurretRig.AddTargetIndicator(head, new Vector3(0f, HeadSize.Y * 0.5f + 0.3f, -0.4f));
        emplacement.AddComponent<ProvideLinkedEntities>().linkedParts.Add(gun);
    }
}
