using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// The one table of target classes: a filter per class, read by eyes, turrets, homing missiles and
/// slowing cones. Menu and patrol drones are never drone targets; wrecks are seen and slowed but never
/// aimed at.
/// </summary>
public sealed class TargetTypeFilters
{
    private readonly Filter _brokenDrone;
    private readonly Filter _drone;
    private readonly Filter _tank;
    private readonly Filter _soldier;
    private readonly Filter _ural;

    public TargetTypeFilters(World world)
    {
        _brokenDrone = world.CreateFilter().With<BrokenDrone>().Build();
        _drone = world.CreateFilter().With<DroneTag>().Without<DronePatrol>().Build();
        _tank = world.CreateFilter().With<TankTag>().Build();
        _soldier = world.CreateFilter().With<Soldier>().Build();
        _ural = world.CreateFilter().With<UralTag>().Build();
    }

    /// <summary>Every entity of each listed class, in list order; a class listed twice comes twice.</summary>
    public void Collect(List<TargetType>? types, List<Entity> into)
    {
        into.Clear();
        if (types is null)
        {
            return;
        }

        for (var i = 0; i < types.Count; i++)
        {
            var filter = FilterOf(types[i]);
            if (filter is null)
            {
                continue;
            }

            foreach (var entity in filter)
            {
                into.Add(entity);
            }
        }
    }

    /// <summary>Every entity of a class, wrecks included; none for a value that names no class.</summary>
    public Filter? FilterOf(TargetType type) => type switch
    {
        TargetType.BrokenDrone => _brokenDrone,
        TargetType.Drone => _drone,
        TargetType.Tank => _tank,
        TargetType.Soldier => _soldier,
        TargetType.Ural => _ural,
        _ => null,
    };

    /// <summary>The entities of a class that turrets and homing missiles aim at: a wreck class has none.</summary>
    public Filter? AimableOf(TargetType type) => type == TargetType.BrokenDrone ? null : FilterOf(type);

    /// <summary>Whether a live entity is of the class as turrets see it; nothing is of the wreck class.</summary>
    public bool Matches(Entity entity, TargetType type) => AimableOf(type) is { } filter && filter.Has(entity);
}
