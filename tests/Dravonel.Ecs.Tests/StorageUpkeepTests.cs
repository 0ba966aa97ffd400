/*
 * Covers what handles and filters promise when ids are reused, lists thin out, tables grow or the
 * world is disposed. A handle is more than its id: it must also fit the entity now living under
 * that id, and the world it came from. Placed makes an entity with Position, and Collect lists a
 * filter in its order. Reading filter.Count commits pending changes, and several tests call it
 * just for that.
 */
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

/// <summary>The storage behind handles and filters keeps the rules when it grows, thins out or goes away.</summary>
public class StorageUpkeepTests
{
    private readonly World _world = new();
    private readonly Stash<Position> _position;

    public StorageUpkeepTests()
    {
        _position = _world.GetStash<Position>();
    }

    [Fact]
    public void A_stale_handle_never_reads_the_component_of_the_entity_that_reuses_its_id()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var old = Placed(1);
        _world.RemoveEntity(old);
        _ = filter.Count; // the commit frees the id
        var reuser = Placed(2);

        // Equal ids are the point of the test: only what else the handle carries can tell the two
        // apart.
        Assert.Equal(old.Id, reuser.Id);
        var stale = Assert.Throws<InvalidOperationException>(() => _position.Get(old).X);
        Assert.Contains("no longer alive", stale.Message, StringComparison.Ordinal);
        Assert.Equal(2, _position.Get(reuser).X);
    }

    [Fact]
    public void The_default_handle_and_another_worlds_handle_never_read_a_slot()
    {
        var empty = Assert.Throws<InvalidOperationException>(() => _position.Get(default));
        Assert.Contains("default entity handle", empty.Message, StringComparison.Ordinal);

        var first = Placed(7); // the slot that the default handle's id names is now filled
        var other = new World();
        var stranger = other.CreateEntity();
        // The stranger has a Position and the same id as first, so a check by id alone would
        // return the value 7 from this world.
        other.GetStash<Position>().Add(stranger);

        Assert.Equal(first.Id, stranger.Id);
        Assert.Throws<InvalidOperationException>(() => _position.Get(default));
        var foreign = Assert.Throws<InvalidOperationException>(() => _position.Get(stranger));
        Assert.Contains("another world", foreign.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Handles_of_a_disposed_world_fail_and_its_filters_yield_nothing()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var entity = Placed(1);
        // Puts the entity into the listing first, so that the empty loop below is due to Dispose.
        _ = filter.Count;

        _world.Dispose();

        // IsAlive answers false for a disposed world, whereas Get and Has on the stash throw.
        Assert.False(entity.IsAlive);
        Assert.Throws<InvalidOperationException>(() => _position.Get(entity));
        Assert.Throws<InvalidOperationException>(() => _position.Has(entity));
        var met = 0;
        foreach (var _ in filter)
        {
            met++;
        }

        Assert.Equal(0, met);
    }

    [Theory]
    [InlineData(5)] // a few holes stay in the list
    [InlineData(300)] // enough holes to close them
    public void Removals_keep_the_order_and_count_of_the_rest_however_many(int removed)
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var entities = new List<Entity>();
        for (var i = 0; i < 400; i++)
        {
            entities.Add(Placed(i));
        }

        var frozen = _world.GetStash<Frozen>();
        // Spreads the removals over the list: with 5, the indexes are 0, 80, 160, 240 and 320;
        // with 300, they start 0, 1, 2, 4. They do not repeat, because the step is more than one.
        for (var i = 0; i < removed; i++)
        {
            // Every second one leaves the filter, every other one dies.
            var entity = entities[i * 400 / removed];
            if (i % 2 == 0)
            {
                _position.Remove(entity);
                // Keeps the entity alive without Position, which entities[0] needs in order to
                // return below.
                frozen.Add(entity);
            }
            else
            {
                _world.RemoveEntity(entity);
            }
        }

        // ToList fixes the result now. A lazy query would run again after entities[0] is back and
        // list it at the front. 395 or 100 entities remain.
        var expected = entities.Where(entity => entity.IsAlive && _position.Has(entity)).ToList();
        Assert.Equal(expected.Count, filter.Count);
        Assert.Equal(expected, Collect(filter));

        var back = entities[0];
        // The count above has committed the removal, so this is a real return and not an undone
        // change.
        _position.Add(back).X = -1;
        Assert.Equal([.. expected, back], Collect(filter)); // a returning entity joins at the end
    }

    [Fact]
    public void A_loop_skips_an_entity_removed_after_its_body_grew_the_entity_table()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var first = Placed(0);
        var last = Placed(1);
        _ = filter.Count;

        var met = new List<Entity>();
        foreach (var entity in filter)
        {
            met.Add(entity);
            if (entity == first)
            {
                // Twice the initial capacity forces the entity table to grow in mid-loop. A walk
                // that still looked at the old table would take last for alive. The new entities
                // have no Position and so stay out of the filter.
                for (var i = 0; i < 2 * World.InitialEntityCapacity; i++)
                {
                    _world.CreateEntity();
                }

                _world.RemoveEntity(last);
            }
        }

        Assert.Equal([first], met);
    }

    private Entity Placed(float x)
    {
        var entity = _world.CreateEntity();
        _position.Add(entity).X = x;
        return entity;
    }

    private static List<Entity> Collect(Filter filter)
    {
        var result = new List<Entity>();
        foreach (var entity in filter)
        {
            result.Add(entity);
        }

        return result;
    }
}
