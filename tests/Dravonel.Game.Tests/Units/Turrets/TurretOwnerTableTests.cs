/*
 * Checks that TurretOwnerTable maps a turret handle to the first owner added for it until Clear,
 * and tells apart two handles that share an Id because one entity took over that of a removed one.
 */
using Dravonel.Ecs.Testing;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class TurretOwnerTableTests : IDisposable
{
    private readonly EcsTestFixture _ecs = new();

    public void Dispose() => _ecs.Dispose();

    [Fact]
    public void Each_handle_finds_the_first_tank_that_named_it_this_round_and_nothing_after_a_clear()
    {
        var world = _ecs.World;
        var stale = world.CreateEntity();
        world.RemoveEntity(stale);
        // The step lets the removed entity's Id be handed out again; the turret must be the next
        // entity created to get it, as the assert on the two Ids confirms.
        _ecs.Step(EcsTestFixture.FixedDeltaTime);
        var turret = world.CreateEntity();
        var firstTank = world.CreateEntity();
        var secondTank = world.CreateEntity();
        var staleOwner = world.CreateEntity();
        var unnamed = world.CreateEntity();
        Assert.Equal(stale.Id, turret.Id);
        var table = new TurretOwnerTable();

        table.TryAdd(turret, firstTank);
        table.TryAdd(turret, secondTank);
        table.TryAdd(stale, staleOwner);

        Assert.True(table.TryGet(turret, out var owner));
        Assert.Equal(firstTank, owner);
        Assert.True(table.TryGet(stale, out var ownerOfStale));
        Assert.Equal(staleOwner, ownerOfStale);
        Assert.False(table.TryGet(unnamed, out _));
        Assert.False(table.TryGet(default, out _));

        table.Clear();
        Assert.False(table.TryGet(turret, out _));
        Assert.False(table.TryGet(stale, out _));
        // The second tank, turned down above, is accepted once the table is empty.
        table.TryAdd(turret, secondTank);
        Assert.True(table.TryGet(turret, out owner));
        Assert.Equal(secondTank, owner);
    }
}
