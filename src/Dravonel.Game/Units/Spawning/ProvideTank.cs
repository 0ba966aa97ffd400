using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.UI;
using Dravonel.Looks;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// A tank: its side and full health come with it, hits on its turret count against it, and its whole
/// entity goes when its object is disabled or destroyed.
/// </summary>
public sealed class ProvideTank : Provider<TankTag>
{
    public ETeam team;
    public Image? healthImage;
    public float MaxHP;

    /// <summary>Armour: positive values reduce the damage taken.</summary>
    public float Defense;
    public EntityProvider? turret;
    public bool holdPositionWhileAimFrozen;

    protected override void Initialize()
    {
        var world = Entity.World!;
        world.GetStash<Team>().Add(Entity, new Team { team = team });
        world.GetStash<Health>().Add(Entity, new Health { currentHp = MaxHP, healthImage = healthImage, maxHp = MaxHP, defense = Defense });
        if (healthImage && healthImage!.Canvas is { } canvas && canvas)
        {
            // A Neutral tank reads as a foe.
            healthImage.Color = team == ETeam.Ally ? HudLook.Ally : HudLook.Enemy;
        }
    }

    protected override void Start()
    {
        if (!Entity.IsAlive || !turret)
        {
            return;
        }

        var world = Entity.World!;
        var turretEntity = turret!.Entity;
        ref var tank = ref world.GetStash<TankTag>().Get(Entity);
        tank.turret = turretEntity;
        tank.holdPositionWhileAimFrozen = holdPositionWhileAimFrozen;
        world.GetStash<DamageRedirect>().Set(turretEntity, new DamageRedirect { target = Entity });
    }

    protected override void Withdraw() => Entity.World!.RemoveEntity(Entity);
}
