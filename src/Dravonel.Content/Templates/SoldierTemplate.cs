using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>An infantryman: a thin capsule with a rifle, hurt by both rings of a blast.</summary>
public static class SoldierTemplate
{
    public const string Name = "Soldier";
    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    public static GameObject Build(ETeam team, UnitBalance balance)
    {
        var soldier = GameObject.CreateTemplate(Name);
        soldier.Layer = GameLayers.Infantry;
        var body = soldier.AddComponent<CapsuleCollider>();
        body.Radius = Radius;
        body.Height = Height;
        body.Center = new Vector3(0f, Height * 0.5f, 0f);

        // The weapon has an entity of its own; the soldier's mind will aim it.
        var rifle = new GameObject("Rifle").Transform;
        rifle.SetParent(soldier.Transform);
        rifle.LocalPosition = new Vector3(0.25f, 1.3f, 0.3f);
        var weapon = rifle.GameObject.AddComponent<ProvideTransformRead>();
        var uniform = team == ETeam.Ally ? TargetLook.Sand() : TargetLook.Olive();
        TargetLook.Part(soldier.Transform, "Body", PrimitiveMeshes.Capsule(Radius, Height, 10, 6), uniform.Hull, new Vector3(0f, Height * 0.5f, 0f));
        TargetLook.Part(soldier.Transform, "Armband", PrimitiveMeshes.Cylinder(Radius + 0.02f, 0.15f, 10), TargetLook.Stripe(team), new Vector3(0f, 1.25f, 0f));
        TargetLook.Part(rifle, "Barrel", PrimitiveMeshes.Box(new Vector3(0.06f, 0.08f, 0.9f)), uniform.Dark, Vector3.Zero);

        soldier.AddComponent<ProvideTeam>().Value.team = team;
        UnitTypeTag.Tag(soldier, "rifleman");
        soldier.AddComponent<ProvideHealth>().Value = new Health { maxHp = balance.Health.MaxHp, currentHp = balance.Health.MaxHp, defense = balance.Health.Defense };
        soldier.AddComponent<SoldierTag>().turret = weapon;
        soldier.AddComponent<ProvideTransform>();
        soldier.AddComponent<ProvideDisposeWhen0Health>().Value.destroyDelay = balance.Health.DestroyDelay;
        soldier.AddComponent<ProvideLinkedEntities>().linkedParts.Add(weapon);
        if (team == ETeam.Enemy)
        {
            soldier.AddComponent<ProvideObjective>();
            soldier.AddComponent<Provider_AIEye>().Value = DroneEye.At(rifle, balance.Eye);
        }

        return soldier;
    }

    /// <summary>The same soldier on foot: a navigation agent and legs that walk the route its spawner gives it.</summary>
    public static GameObject BuildPatrolling(ETeam team, UnitBalance balance)
    {
        var soldier = Build(team, balance);
        var legs = balance.Legs;
        soldier.Name = Name + " on patrol";
        UnitTypeTag.Tag(soldier, "patrolman");
        var agent = soldier.AddComponent<NavAgent>();
        agent.Speed = legs.Speed;
        soldier.AddComponent<ProvideNavAgent>();
        soldier.AddComponent<ProvideAILegs>().Value = new AILegs { speed = legs.Speed, rotationSpeed = legs.RotationSpeed, reachThreshold = legs.ReachThreshold, followDistance = legs.FollowDistance };
        return soldier;
    }
}
