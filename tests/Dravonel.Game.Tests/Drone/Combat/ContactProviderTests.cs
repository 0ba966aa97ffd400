/*
 * Tests the two providers that write physics contacts into a CollisionComponent: ProvideCollision
 * on a moving body that meets a solid box, and ProvideTrigger on a trigger box that a body enters.
 * MoveUntil pushes a sphere along x until the contact shows, then the test puts the sphere far
 * away and one more step must clear it. No system is added, so stepping the host is enough to
 * update the component.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class ContactProviderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private static Stash<CollisionComponent> Contacts => World.Default!.GetStash<CollisionComponent>();

    [Fact]
    public void A_solid_contact_names_the_entity_touched_until_it_ends()
    {
        var wall = Box("wall", new Vector3(3, 0, 0), trigger: false);
        // Gives the wall an entity, which the contact can then name; the rock in the other test
        // has none, so hitEntity stays null there.
        var wallEntity = wall.AddComponent<ProvideDamage>();
        var missile = Mover("missile");
        var contact = missile.AddComponent<ProvideCollision>();

        MoveUntil(missile, () => Contacts.Get(contact.Entity).isCollide, step: 0.1f);
        Assert.Equal(wallEntity.Entity, Contacts.Get(contact.Entity).hitEntity);

        missile.Transform.Position = new Vector3(-5, 0, 0);
        _game.Host.Step(0.02f);
        Assert.Equal(default, Contacts.Get(contact.Entity));
    }

    [Fact]
    public void A_trigger_overlap_with_an_object_without_entity_names_nothing()
    {
        var zone = Box("zone", new Vector3(3, 0, 0), trigger: true);
        var contact = zone.AddComponent<ProvideTrigger>();
        var rock = Mover("rock");

        MoveUntil(rock, () => Contacts.Get(contact.Entity).isCollide, step: 0.1f);
        Assert.Null(Contacts.Get(contact.Entity).hitEntity);

        rock.Transform.Position = new Vector3(-5, 0, 0);
        _game.Host.Step(0.02f);
        Assert.False(Contacts.Get(contact.Entity).isCollide);
        Assert.Empty(_game.Logs.Entries);
    }

    /// <summary>
    /// The box's near face is at x = 2.5 and the sphere's radius is 0.5, so contact is due near x =
    /// 2, after about 20 steps of 0.1. The limit of 100 steps turns a missing contact into a failed
    /// assertion instead of an endless loop.
    /// </summary>
    private void MoveUntil(GameObject mover, Func<bool> condition, float step)
    {
        for (var i = 0; i < 100 && !condition(); i++)
        {
            mover.Transform.Position += new Vector3(step, 0, 0);
            _game.Host.Step(0.02f);
        }

        Assert.True(condition());
    }

    private static GameObject Box(string name, Vector3 position, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 4, 4);
        box.IsTrigger = trigger;
        return go;
    }

    private static GameObject Mover(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        // Kinematic, so the body stays where the test puts it and is not moved by forces or the
        // collision.
        go.AddComponent<RigidBody>().IsKinematic = true;
        return go;
    }
}
