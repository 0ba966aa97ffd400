using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>An infantry unit, linked at start to the entity of its weapon, which must be set.</summary>
public sealed class SoldierTag : Provider<Soldier>
{
    public EntityProvider? turret;

    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var weapon = turret ?? throw new InvalidOperationException($"SoldierTag on '{Name}' has no turret set.");
        Entity.World!.GetStash<Soldier>().Get(Entity).turret = weapon.Entity;
    }
}
