/*
 * Turns what a follower's eye sees into orders for its legs. SetUp builds the filter and stashes
 * that Update relies on. Each update asks TryFindEnemy for a target and writes target and movement
 * type to AILegs together, so the two always agree. Nothing is remembered between updates: an
 * enemy that drops out of the visible list is given up at the next one.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Followers: chase the nearest entity in sight that is not of their side, otherwise patrol.</summary>
public sealed class DravonelAIMindSystem : SystemBase, ISystem
{
    private Filter _units = null!;
    private Stash<AIEye> _eyes = null!;
    private Stash<AILegs> _legs = null!;
    private Stash<Team> _teams = null!;
    private Stash<TransformComponent> _transforms = null!;

    public override void SetUp()
    {
        _units = World.CreateFilter().With<AILegs>().With<AIEye>().With<Team>().With<Follow>().With<TransformComponent>().Build();
        _eyes = World.GetStash<AIEye>();
        _legs = World.GetStash<AILegs>();
        _teams = World.GetStash<Team>();
        _transforms = World.GetStash<TransformComponent>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var unit in _units)
        {
            ref var legs = ref _legs.Get(unit);
            if (TryFindEnemy(unit) is { } target)
            {
                legs.targetEntity = target;
                legs.movementType = MovementType.Follow;
            }
            else
            {
                legs.targetEntity = default;
                legs.movementType = MovementType.Patrol;
            }
        }
    }

    /// <summary>The nearest live, placed entity in sight whose side is not the unit's; one without a side counts.</summary>
    public Entity? TryFindEnemy(Entity unit)
    {
        if (_eyes.Get(unit).VisibleEntities is not { } visible)
        {
            return null;
        }

        var ownTeam = _teams.Get(unit).team;
        var origin = _transforms.Get(unit).globalPosition;
        Entity? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in visible)
        {
            // Tested left to right, so the stashes are asked only about live entities and a team
            // is read only once Has confirms it.
            if (!World.IsAlive(candidate) || (_teams.Has(candidate) && _teams.Get(candidate).team == ownTeam) || !_transforms.Has(candidate))
            {
                continue;
            }

            var distance = (_transforms.Get(candidate).globalPosition - origin).LengthSquared();
            // Squared distances rank the same as real ones. The strict comparison keeps the
            // earlier of two equals: with 9, 4, 4 the second candidate wins.
            if (best is null || distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }
}
