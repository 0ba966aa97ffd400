using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>An infantryman: a thin capsule with a rifle, hurt by both rings of a blast.</summary>
public static class SoldierTemplate
{
    public const string Name = "Soldier";
    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    /// <summary>
    /// A soldier at his post: his rifle is a turret of its own that turns to what it sees and fires
    /// bullets, and his mind follows what he sees or holds his post when his spawner says so.
    /// </summary>
    public static GameObject Build(ETeam team, UnitBalance balance, UnitBalance bullet)
        => BuildArmed(Name, "rifleman", team, balance, MissileTemplate.BuildBullet(team, bullet));

    /// <summary>An infantryman whose weapon fires the given shot; the sniper is one with a laser.</summary>
    public static GameObject BuildArmed(string name, string typeId, ETeam team, UnitBalance balance, GameObject shot)
    {
        var soldier = GameObject.CreateTemplate(name);
        soldier.Layer = GameLayers.Infantry;
        var body = soldier.AddComponent<CapsuleCollider>();
        body.Radius = Radius;
        body.Height = Height;
        body.Center = new Vector3(0f, Height * 0.5f, 0f);

        var rifle = new GameObject("Rifle").Transform;
        rifle.SetParent(soldier.Transform);
        rifle.LocalPosition = new Vector3(0.25f, 1.3f, 0.3f);
        var uniform = team == ETeam.Ally ? TargetLook.Sand() : TargetLook.Olive();
        TargetLook.Part(soldier.Transform, "Body", PrimitiveMeshes.Capsule(Radius, Height, 10, 6), uniform.Hull, new Vector3(0f, Height * 0.5f, 0f));
        TargetLook.Part(soldier.Transform, "Armband", PrimitiveMeshes.Cylinder(Radius + 0.02f, 0.15f, 10), TargetLook.Stripe(team), new Vector3(0f, 1.25f, 0f));
        TargetLook.Part(rifle, "Barrel", PrimitiveMeshes.Box(new Vector3(0.06f, 0.08f, 0.9f)), uniform.Dark, new Vector3(0f, 0f, 0.3f));
        var seen = team == ETeam.Ally ? TargetType.Soldier : TargetType.Drone;
        var weapon = TurretRig.Add(rifle, team, balance, shot, new Vector3(0f, 0f, 0.8f), seen);

        soldier.AddComponent<ProvideTeam>().Value.team = team;
        UnitTypeTag.Tag(soldier, typeId);
        soldier.AddComponent<ProvideHealth>().Value = balance.Health.NewHealth();
        soldier.AddComponent<SoldierTag>().turret = weapon;
        soldier.AddComponent<ProvideTransform>();
        soldier.AddComponent<ProvideDisposeWhen0Health>().Value.destroyDelay = balance.Health.DestroyDelay ?? 0f;
        soldier.AddComponent<ProvideLinkedEntities>().linkedParts.Add(weapon);

        // Enemies look for the drone; the player's soldiers look for the enemy's infantry.
        soldier.AddComponent<Provider_AIEye>().Value = DroneEye.At(rifle, balance.Eye) with { TargetTypes = new List<TargetType> { seen } };
        soldier.AddComponent<ProvideAIMind>();
        AddLegs(soldier, balance.Legs, MovementType.Idle);
        soldier.AddComponent<ProvideBroken>().Value.brokenTemplate = BuildFallen(uniform);
        if (team == ETeam.Enemy)
        {
            ObjectiveMark.Add(soldier, team, Height * 0.5f);
        }

        return soldier;
    }

    /// <summary>The same soldier on his beat: his legs walk the route his spawner gives him until he sees a foe.</summary>
    public static GameObject BuildPatrolling(ETeam team, UnitBalance balance, UnitBalance bullet)
    {
        var soldier = Build(team, balance, bullet);
        soldier.Name = Name + " on patrol";
        UnitTypeTag.Tag(soldier, "patrolman");
        var legs = soldier.GetComponent<ProvideAILegs>()!;
        legs.Value.movementType = MovementType.Patrol;
        legs.Value.defaultMovementType = MovementType.Patrol;
        RouteLine.AddTo(soldier, HudLook.Enemy with { A = 0.5f });
        return soldier;
    }

    /// <summary>A navigation agent and the legs that drive it; the mind switches them to a chase.</summary>
    public static void AddLegs(GameObject unit, LegsSettings settings, MovementType rest)
    {
        var legs = new AILegs { movementType = rest, defaultMovementType = rest };
        settings.ApplyTo(ref legs);
        unit.AddComponent<NavAgent>().Speed = legs.speed;
        unit.AddComponent<ProvideNavAgent>();
        unit.AddComponent<ProvideAILegs>().Value = legs;
    }

    /// <summary>What is left where a soldier fell: a dark shape on the ground, no obstacle.</summary>
    private static GameObject BuildFallen(TargetLook uniform)
    {
        var fallen = GameObject.CreateTemplate(Name + " fallen");
        TargetLook.Part(fallen.Transform, "Fallen body", PrimitiveMeshes.Box(new Vector3(0.5f, 0.25f, 1.7f)), uniform.Soot, new Vector3(0f, 0.12f, 0f));
        return fallen;
    }
}
