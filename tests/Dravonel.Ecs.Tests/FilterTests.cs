/*
 * Pins down which entities a filter lists, in what order, and when changes become visible. The
 * order is that of coming to match, so an entity that leaves and returns goes to the end, unless
 * both happen before the next commit. Outside a system, reading Count or looping over the filter
 * brings pending changes in; inside one, they wait until the system has finished. Mover makes an
 * entity with Position and Speed, and Collect turns a loop into a list to compare.
 */
using Dravonel.Ecs.Testing;
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

public class FilterTests
{
    private readonly World _world = new();
    private readonly Stash<Position> _position;
    private readonly Stash<Speed> _speed;
    private readonly Stash<Frozen> _frozen;

    public FilterTests()
    {
        _position = _world.GetStash<Position>();
        _speed = _world.GetStash<Speed>();
        _frozen = _world.GetStash<Frozen>();
    }

    [Fact]
    public void Matches_with_and_without_sets_in_the_order_entities_came_to_match()
    {
        var moving = _world.CreateFilter().With<Position>().With<Speed>().Without<Frozen>().Build();
        var c = Mover(3);
        var a = Mover(1);
        var frozen = Mover(2);
        _frozen.Add(frozen);
        _position.Add(_world.CreateEntity()); // no speed

        // c was created before a, so it leads despite its larger X. The frozen mover and the
        // entity without Speed are left out.
        Assert.Equal([c, a], Collect(moving));
        Assert.Equal(c, moving.First());
        Assert.Equal(2, moving.Count);

        _frozen.Remove(frozen);
        _speed.Remove(c);
        // This read commits the loss of Speed. Only then does c count as having left, so that
        // adding Speed again puts it last.
        Assert.Equal(2, moving.Count); // a and the thawed one
        _speed.Add(c);
        Assert.Equal([a, frozen, c], Collect(moving));
    }

    [Fact]
    public void Has_answers_for_the_components_now_and_refuses_a_dead_entity()
    {
        var moving = _world.CreateFilter().With<Position>().With<Speed>().Without<Frozen>().Build();
        var mover = Mover(1);
        var still = _world.CreateEntity();
        _position.Add(still);

        Assert.True(moving.Has(mover));
        Assert.False(moving.Has(still));
        // Has goes by the components themselves, so the new Frozen turns the answer at once.
        _frozen.Add(mover);
        Assert.False(moving.Has(mover));

        _world.RemoveEntity(still);
        Assert.Throws<InvalidOperationException>(() => moving.Has(still));
    }

    [Fact]
    public void Built_late_it_holds_existing_entities_and_equal_sets_share_one_filter()
    {
        var early = Mover(1);
        var late = _world.CreateFilter().With<Speed>().With<Position>().Build();

        Assert.Equal([early], Collect(late));
        // The sets are named in the opposite order here, yet give the same instance: the order of
        // the With calls is no part of a filter's identity.
        Assert.Same(late, _world.CreateFilter().With<Position>().With<Speed>().Build());
        Assert.True(_world.CreateFilter().With<Frozen>().Build().IsEmpty);
        Assert.Throws<InvalidOperationException>(() => _world.CreateFilter().With<Frozen>().Build().First());
        // An exclusion alone is refused at Build; a required component has to go with it.
        Assert.Throws<InvalidOperationException>(() => _world.CreateFilter().Without<Frozen>().Build());
    }

    [Fact]
    public void The_loop_stays_valid_while_its_body_adds_removes_and_destroys()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var entities = new List<Entity>();
        for (var i = 0; i < 6; i++)
        {
            var entity = _world.CreateEntity();
            _position.Add(entity).X = i;
            entities.Add(entity);
        }

        var met = new List<float>();
        foreach (var entity in filter)
        {
            met.Add(_position.Get(entity).X);
            if (entity == entities[1])
            {
                // Entity 2 dies before the loop gets to it and is skipped, 3 still matches and is
                // met, and the newcomer has to wait. Six listed, less one, plus one, gives the
                // count of 6 below.
                _world.RemoveEntity(entities[2]);
                _speed.Add(entities[3]); // keeps Position
                _position.Add(_world.CreateEntity()).X = 100;
            }
        }

        Assert.Equal([0f, 1f, 3f, 4f, 5f], met);
        Assert.Equal(6, filter.Count); // the new entity joins once the loop is over
    }

    [Fact]
    public void Changes_made_inside_a_system_reach_filters_when_that_system_has_finished()
    {
        using var fixture = new EcsTestFixture(installAsDefault: false);
        var world = fixture.World;
        var position = world.GetStash<Position>();
        var speed = world.GetStash<Speed>();
        var filter = world.CreateFilter().With<Position>().With<Speed>().Build();
        var early = world.CreateEntity();
        position.Add(early);
        speed.Add(early);
        var late = world.CreateEntity();
        position.Add(late);

        var log = new List<string>();
        int metInWriter = 0, countInWriter = 0, metInReader = 0;
        fixture.Add(new FrameProbe("writer", log, _ =>
        {
            // The stashes change at once, but the filter's listing does not: for the rest of this
            // system early is in and late is not. A loop body that reads Speed must therefore
            // allow for a listed entity that has just lost it. Runs differ here, as they leave
            // such an entity out.
            speed.Add(late);
            speed.Remove(early);
            foreach (var entity in filter)
            {
                Assert.True(position.Has(entity));
                metInWriter++;
            }

            countInWriter = filter.Count;
        }));
        fixture.Add(new FrameProbe("reader", log, _ =>
        {
            foreach (var entity in filter)
            {
                // The writer's changes were committed between the two systems, so the listing has
                // swapped early for late.
                Assert.Equal(late, entity);
                metInReader++;
            }
        }));

        fixture.Step();

        Assert.Equal(1, metInWriter); // still the early one, although its speed is gone
        Assert.Equal(1, countInWriter);
        Assert.Equal(1, metInReader);
    }

    [Fact]
    public void Changes_undone_before_the_commit_leave_the_listing_as_the_final_components_say()
    {
        var moving = _world.CreateFilter().With<Position>().With<Speed>().Without<Frozen>().Build();
        var thawedAgain = Mover(1);
        var frozenAgain = Mover(2);
        _frozen.Add(frozenAgain);
        var refitted = Mover(3);
        var spedUpThenStopped = _world.CreateEntity();
        _position.Add(spedUpThenStopped);
        var frozenThenRefitted = Mover(5);
        var thawedThenStopped = Mover(6);
        _frozen.Add(thawedThenStopped);
        // Commits the starting state, so that the changes below count as one batch against a known
        // listing.
        Assert.Equal([thawedAgain, refitted, frozenThenRefitted], Collect(moving));

        // One batch, read by no filter until its end.
        _frozen.Add(thawedAgain);
        _frozen.Remove(thawedAgain);
        _frozen.Remove(frozenAgain);
        _frozen.Add(frozenAgain);
        _speed.Remove(refitted);
        _speed.Add(refitted);
        _speed.Add(spedUpThenStopped);
        _speed.Remove(spedUpThenStopped);
        // Speed comes back but Frozen stays, so this entity drops out, although its last change
        // added a required component.
        _frozen.Add(frozenThenRefitted);
        _speed.Remove(frozenThenRefitted);
        _speed.Add(frozenThenRefitted);
        // Thawing alone would have made it match, but Speed goes before the commit, so it is not
        // listed.
        _frozen.Remove(thawedThenStopped);
        _speed.Remove(thawedThenStopped);

        Assert.Equal([thawedAgain, refitted], Collect(moving));
    }

    /// <summary>
    /// Speed goes on last, so with a filter already built the entity comes to match at that call,
    /// and filters list movers in the order they were made.
    /// </summary>
    private Entity Mover(float x)
    {
        var entity = _world.CreateEntity();
        _position.Add(entity).X = x;
        _speed.Add(entity);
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
