/*
 * Checks a filter's runs, in which entities with consecutive ids come as one span, so that
 * component values can be indexed directly. Runs and Collect turn the two ways of walking a filter
 * into lists that the tests compare. Two tests use the class's own world, which xUnit builds anew
 * for each test; the one about systems takes a fixture's world, because its probes need a frame to
 * run in. Outside a system, reading a filter also commits pending changes, so where such a read
 * stands between changes matters.
 */
using Dravonel.Ecs.Testing;
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

public class FilterRunTests
{
    private readonly World _world = new();
    private readonly Stash<Position> _position;
    private readonly Stash<Speed> _speed;

    public FilterRunTests()
    {
        _position = _world.GetStash<Position>();
        _speed = _world.GetStash<Speed>();
    }

    [Fact]
    public void Runs_hold_the_filters_entities_in_its_order_as_spans_of_consecutive_ids()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var entities = new Entity[8];
        for (var i = 0; i < entities.Length; i++)
        {
            entities[i] = _world.CreateEntity();
            // Number 5 gets no Position, which leaves a gap in the ids and so splits 4 from 6.
            if (i == 5)
            {
                _speed.Add(entities[i]);
                continue;
            }

            _position.Add(entities[i]).X = i;
        }

        _speed.Add(entities[1]); // keeps it alive without its position
        _position.Remove(entities[1]);
        // This count also commits the removal. Without a read here, removing and re-adding would
        // cancel out and entity 1 would keep its old place.
        Assert.Equal(6, filter.Count);
        _position.Add(entities[1]).X = 1; // listed again, now last

        Assert.Equal(
            [(entities[0].Id, 1), (entities[2].Id, 3), (entities[6].Id, 2), (entities[1].Id, 1)],
            Runs(filter));
        var met = new List<Entity>();
        foreach (var run in filter.Runs)
        {
            var positions = _position.Span(run);
            for (var i = 0; i < positions.Length; i++)
            {
                met.Add(run.EntityAt(i));
                Assert.Equal(positions[i].X, _position.Get(run.EntityAt(i)).X);
                positions[i].X += 10;
            }
        }

        Assert.Equal(Collect(filter), met);
        Assert.Equal(13f, _position.Get(entities[3]).X); // the span writes the stash's own values
    }

    [Fact]
    public void Inside_a_system_a_walk_leaves_out_entities_no_longer_whole_as_it_goes()
    {
        using var fixture = new EcsTestFixture(installAsDefault: false);
        var world = fixture.World;
        var position = world.GetStash<Position>();
        var speed = world.GetStash<Speed>();
        var filter = world.CreateFilter().With<Position>().With<Speed>().Build();
        var entities = new Entity[5];
        for (var i = 0; i < entities.Length; i++)
        {
            entities[i] = world.CreateEntity();
            position.Add(entities[i]);
            speed.Add(entities[i]);
        }

        List<(int, int)> afterRemovals = [], afterReAdding = [], nextSystem = [];
        var log = new List<string>();
        fixture.Add(new FrameProbe("writer", log, _ =>
        {
            // Entity 2 is gone for good, while 3 only loses Speed. The first walk therefore has
            // the ids first, first + 1 and first + 4, which make a run of two and a run of one.
            world.RemoveEntity(entities[2]);
            speed.Remove(entities[3]);
            afterRemovals = Runs(filter);
            speed.Add(entities[3]);
            afterReAdding = Runs(filter);
        }));
        fixture.Add(new FrameProbe("reader", log, _ => nextSystem = Runs(filter)));

        fixture.Step();

        var first = entities[0].Id;
        Assert.Equal([(first, 2), (first + 4, 1)], afterRemovals);
        Assert.Equal([(first, 2), (first + 3, 2)], afterReAdding);
        Assert.Equal([(first, 2), (first + 3, 2)], nextSystem); // its speed back before the commit, the third stays in place
    }

    [Fact]
    public void A_span_needs_a_stash_the_filter_requires_and_a_handle_needs_an_index_in_the_run()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var entity = _world.CreateEntity();
        _position.Add(entity);
        _speed.Add(entity);

        foreach (var run in filter.Runs)
        {
            // The entity does have Speed, but the filter requires only Position, so membership in
            // the run promises nothing about Speed.
            Assert.Throws<InvalidOperationException>(() => _speed.Span(run));
            // The run holds one entity, so 0 is its only valid index.
            Assert.Throws<ArgumentOutOfRangeException>(() => run.EntityAt(1));
            Assert.Equal(entity, run.EntityAt(0));
        }

        Assert.Throws<InvalidOperationException>(() => _position.Span(default));
    }

    /// <summary>
    /// Copies start id and length out at once, so that a listing taken inside a system can be
    /// compared after the frame.
    /// </summary>
    private static List<(int Start, int Length)> Runs(Filter filter)
    {
        var runs = new List<(int, int)>();
        foreach (var run in filter.Runs)
        {
            runs.Add((run.Start, run.Length));
        }

        return runs;
    }

    private static List<Entity> Collect(Filter filter)
    {
        var entities = new List<Entity>();
        foreach (var entity in filter)
        {
            entities.Add(entity);
        }

        return entities;
    }
}
