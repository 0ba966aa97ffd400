/*
 * Answers class questions about one entity by looking up its tags in stashes fetched once in the
 * constructor, without walking any filter.
 */
using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>Which kind of target an entity is, as turrets see it: patrol drones and wrecks never count.</summary>
public sealed class TargetTypeMatcher
{
    private readonly Stash<DroneTag> _drones;
    private readonly Stash<DronePatrol> _patrols;
    private readonly Stash<TankTag> _tanks;
    private readonly Stash<Soldier> _soldiers;
    private readonly Stash<UralTag> _urals;

    public TargetTypeMatcher(World world)
    {
        _drones = world.GetStash<DroneTag>();
        _patrols = world.GetStash<DronePatrol>();
        _tanks = world.GetStash<TankTag>();
        _soldiers = world.GetStash<Soldier>();
        _urals = world.GetStash<UralTag>();
    }

    /// <summary>
    /// A drone that also carries DronePatrol fails the Drone test. BrokenDrone has no arm of its
    /// own, so it falls to the default and gives false, as does a value outside the enum.
    /// </summary>
    public bool Matches(Entity entity, TargetType type) => type switch
    {
        TargetType.Drone => _drones.Has(entity) && !_patrols.Has(entity),
        TargetType.Tank => _tanks.Has(entity),
        TargetType.Soldier => _soldiers.Has(entity),
        TargetType.Ural => _urals.Has(entity),
        _ => false,
    };
}
