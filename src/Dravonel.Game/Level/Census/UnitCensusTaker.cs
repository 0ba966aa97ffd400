using Dravonel.Ecs;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Level;

/// <summary>
/// Counts a world's objective units, and those its spawners have still to place, so a census taken
/// before the spawners ran already holds them and a unit counts once, placed or pending.
/// </summary>
public sealed class UnitCensusTaker
{
    private readonly World _world;
    private readonly Filter _objectives;
    private readonly Stash<Team> _teams;
    private readonly Stash<UnitIdentity> _identities;

    public UnitCensusTaker(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _objectives = world.CreateFilter().With<Objective>().With<Team>().Build();
        _teams = world.GetStash<Team>();
        _identities = world.GetStash<UnitIdentity>();
    }

    public void Take(UnitCensus into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var entity in _objectives)
        {
            var definition = _identities.Has(entity) ? _identities.Get(entity).definition : null;
            into.Add(_teams.Get(entity).team, definition, 1);
        }

        PendingSpawnCounter.AddTo(into, _world);
    }
}
