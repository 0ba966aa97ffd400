/*
 * Pins down the rules for entities and component stores. Changes to a store are visible at once,
 * while the freeing of ids and the removal of emptied entities wait for a commit, which these
 * tests trigger by reading a filter's count. Misuse must throw instead of returning a default
 * value. Each test gets a new world from xUnit.
 */
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

public class EntityAndStashTests
{
    private readonly World _world = new();

    [Fact]
    public void Default_handle_is_never_alive()
    {
        _world.CreateEntity();
        Assert.False(default(Entity).IsAlive);
        Assert.False(_world.IsAlive(default));
    }

    [Fact]
    public void Removed_id_is_reused_with_a_new_generation_and_the_old_handle_stays_dead()
    {
        var filter = _world.CreateFilter().With<Position>().Build();
        var first = _world.CreateEntity();
        _world.GetStash<Position>().Add(first);
        _world.RemoveEntity(first);
        Assert.False(first.IsAlive);

        Assert.Equal(0, filter.Count); // reading a filter outside systems commits, which frees the id
        var second = _world.CreateEntity();

        // The id returns with another generation, and that difference keeps the old handle dead
        // while the new one lives.
        Assert.Equal(first.Id, second.Id);
        Assert.NotEqual(first.Generation, second.Generation);
        Assert.True(second.IsAlive);
        Assert.False(first.IsAlive);
        Assert.False(_world.GetStash<Position>().Has(second));
    }

    [Fact]
    public void Store_operations_see_each_other_at_once()
    {
        var stash = _world.GetStash<Position>();
        var entity = _world.CreateEntity();

        // Add returns a reference into the store, so the value is written in place; the addition
        // through Get below works the same way and turns 3 into 4.
        stash.Add(entity).X = 3;
        Assert.True(stash.Has(entity));
        stash.Get(entity).X += 1;
        Assert.Equal(4, stash.Get(entity).X);

        stash.Set(entity, new Position { X = 9 });
        Assert.Equal(9, stash.Get(entity).X);

        Assert.True(stash.Remove(entity));
        Assert.False(stash.Remove(entity));
        // Set also adds a missing component. The entity lost its only component just above but is
        // still alive, because no commit came between.
        stash.Set(entity, new Position { X = 1 });
        Assert.Equal(1, stash.Get(entity).X);
    }

    [Fact]
    public void Misuse_is_reported_as_a_programming_error()
    {
        var stash = _world.GetStash<Position>();
        var entity = _world.CreateEntity();
        // Gives the entity another component, so the error below concerns the missing Position and
        // not an empty entity.
        _world.GetStash<Speed>().Add(entity);

        var missing = Assert.Throws<InvalidOperationException>(() => stash.Get(entity).X);
        Assert.Contains("Position", missing.Message, StringComparison.Ordinal);

        stash.Add(entity);
        // Add refuses a component that is already there, where Set would overwrite it.
        Assert.Throws<InvalidOperationException>(() => stash.Add(entity));

        _world.RemoveEntity(entity);
        var dead = Assert.Throws<InvalidOperationException>(() => stash.Has(entity));
        Assert.Contains("no longer alive", dead.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => stash.Get(entity));
        Assert.Throws<InvalidOperationException>(() => stash.Has(default));
        // This entity is alive, but in another world, so a stash must also check which world a
        // handle belongs to.
        Assert.Throws<InvalidOperationException>(() => stash.Has(new World().CreateEntity()));
    }

    [Fact]
    public void Removing_an_entity_clears_its_components_and_their_references()
    {
        var named = _world.GetStash<Named>();
        var keep = _world.CreateEntity();
        var drop = _world.CreateEntity();
        named.Add(keep, new Named { Name = "keep" });
        named.Add(drop, new Named { Name = "drop" });

        _world.RemoveEntity(drop);

        // No filter is read before these checks, so both counts must drop without a commit.
        Assert.Equal(1, named.Count);
        Assert.Equal("keep", named.Get(keep).Name);
        Assert.Equal(1, _world.EntityCount);
    }

    [Fact]
    public void An_entity_whose_last_component_leaves_is_removed_at_the_next_commit()
    {
        var position = _world.GetStash<Position>();
        var filter = _world.CreateFilter().With<Position>().Build();
        var emptied = _world.CreateEntity();
        var bare = _world.CreateEntity();
        position.Add(emptied);

        position.Remove(emptied);
        // Read only for its side effect: the count triggers the commit that removes the emptied
        // entity.
        _ = filter.Count;

        Assert.False(emptied.IsAlive);
        Assert.True(bare.IsAlive); // never had a component
    }
}
