/*
 * Tests the plain missile's flight and its single hit, with only the system under test in the
 * world. No collision system runs: Missile writes the CollisionComponent itself, as if a contact
 * had just been found. The hit system answers with requests, which nothing else consumes, so the
 * test drains the channels and reads them directly.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Testing;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class MissileTests : IDisposable
{
    private readonly EcsTestFixture _ecs = new();

    public void Dispose() => _ecs.Dispose();

    [Fact]
    public void A_missile_flies_straight_along_its_launch_direction_and_one_without_speed_hangs_in_place()
    {
        _ecs.Add(new MissileFlySystem());
        // A turn of 90 degrees about Y points the missile along +X, so speed 20 over 0.5 s ends at
        // x = 10.
        var moving = Missile(20f, Rotations.Euler(0f, 90f, 0f));
        var hanging = Missile(0f, Quaternion.Identity);

        _ecs.Step(0.5f);

        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), Pose(moving).globalPosition) < 1e-4f);
        Assert.Equal(Vector3.Zero, Pose(hanging).globalPosition);
    }

    [Fact]
    public void A_hit_on_a_tanks_turret_damages_the_tank_and_removes_the_missile_while_scenery_and_dead_contacts_are_passed_by()
    {
        _ecs.Add(new MissileSingleHitSystem());
        var tank = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Health>().Set(tank, new Health { currentHp = 100f, maxHp = 100f });
        var turret = _ecs.World.CreateEntity();
        // The turret has no Health of its own; the redirect is what makes the tank the target of
        // the damage.
        _ecs.World.GetStash<DamageRedirect>().Set(turret, new DamageRedirect { target = tank });
        var rock = _ecs.World.CreateEntity();
        // The rock has a Team but no Health, so a contact alone does not use up a missile.
        _ecs.World.GetStash<Team>().Set(rock, new Team());
        var gone = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Health>().Set(gone, new Health { currentHp = 1f });
        // Removed before the missile is built, so the contact holds a handle to an entity that no
        // longer exists.
        _ecs.World.RemoveEntity(gone);

        var onTurret = Missile(10f, Quaternion.Identity, turret);
        Missile(10f, Quaternion.Identity, rock);
        Missile(10f, Quaternion.Identity, gone);

        _ecs.Step(EcsTestFixture.FixedDeltaTime);

        var damage = Drain(_ecs.World.GetRequest<DamageRequest>());
        var destruction = Drain(_ecs.World.GetRequest<DestructionRequest>());
        var hit = Assert.Single(damage);
        Assert.Equal(tank, hit.target);
        Assert.Equal(onTurret, hit.dealer);
        Assert.Equal(35f, hit.amount);
        Assert.Equal(onTurret, Assert.Single(destruction).entity);
    }

    /// <summary>
    /// Copies each request into a list, since the loop only hands out references and the assertions
    /// need the values afterwards.
    /// </summary>
    private static List<T> Drain<T>(Dravonel.Ecs.Messages.RequestChannel<T> channel)
        where T : struct, Dravonel.Ecs.Messages.IRequest
    {
        var all = new List<T>();
        foreach (ref var request in channel.Consume())
        {
            all.Add(request);
        }

        return all;
    }

    /// <summary>
    /// Without a hit entity isCollide stays false; with one, both fields are set together, so they
    /// cannot disagree.
    /// </summary>
    private Entity Missile(float speed, Quaternion rotation, Entity? hit = null)
    {
        var entity = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Missile>().Set(entity, new Missile { missleTravelSpeed = speed });
        _ecs.World.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalRotation = rotation });
        _ecs.World.GetStash<Damage>().Set(entity, new Damage { Value = 35f });
        _ecs.World.GetStash<CollisionComponent>().Set(entity, new CollisionComponent { isCollide = hit is not null, hitEntity = hit });
        return entity;
    }

    private ref TransformComponent Pose(Entity entity) => ref _ecs.World.GetStash<TransformComponent>().Get(entity);
}
