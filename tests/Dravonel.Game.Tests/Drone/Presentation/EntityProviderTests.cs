/*
 * Checks how provider components on a GameObject become one ECS entity with its component values.
 * Each test composes an object from providers, brings it to life, finds the entity through
 * EntityProvider.EntityOf or a provider's Entity, and reads the stashes of the default world. Most
 * objects are composed while inactive, since the providers hand over their values on activation
 * and later edits would come too late. Some values are deliberately not carried over as authored,
 * and the tests pin those replacements.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class EntityProviderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the world of the current host. The property hides the
    /// type of the same name, which is why the type is written in full.
    /// </summary>
    private static World World => Dravonel.Ecs.World.Default!;

    [Fact]
    public void An_authored_unit_gives_one_entity_with_every_component_and_its_editor_values()
    {
        var go = new GameObject("unit");
        go.SetActive(false);
        go.Transform.Position = new Vector3(1, 2, 3);
        go.AddComponent<ProvideTeam>().Value.team = ETeam.Enemy;
        go.AddComponent<ProvideHealth>().Value = new Health { currentHp = 10, maxHp = 80, defense = 5 };
        go.AddComponent<ProvideDamage>().Value.Value = 12;
        // The ref local writes into the provider's own Value; a plain local could leave the edits
        // in a copy.
        ref var explosive = ref go.AddComponent<ProvideExplosive>().Value;
        explosive.layers = 0b101;
        explosive.explosionRadius = 4;
        explosive.explosionSecondRadius = 9;
        explosive.additionalRadius = 2;
        explosive.currentState = Explosive.State.Exploded;
        go.AddComponent<ProvideShooting>().Radius = 25;
        go.AddComponent<ProvideScatterExplosionVFX>();
        go.AddComponent<ProvideTransform>();
        go.AddComponent<ProvideUral>();

        go.SetActive(true);
        _game.Host.Step();

        var entity = EntityProvider.EntityOf(go);
        // All eight providers share one object and so must share one entity. The ninth component
        // counted below is SceneObjectRef, which no provider here was added for.
        Assert.Equal(1, World.EntityCount);
        Assert.Equal(9, World.ComponentCount(entity));
        Assert.Equal(ETeam.Enemy, World.GetStash<Team>().Get(entity).team);
        var health = World.GetStash<Health>().Get(entity);
        // The authored currentHp of 10 is replaced by maxHp, so a unit starts at full health.
        Assert.Equal((80f, 80f, 5f), (health.currentHp, health.maxHp, health.defense));
        Assert.Equal(12, World.GetStash<Damage>().Get(entity).Value);
        var charge = World.GetStash<Explosive>().Get(entity);
        // The state is reset from Exploded to Idle. The second radius keeps its authored 9 and is
        // not worked out as 4 + 2 from additionalRadius; only the drone is treated that way.
        Assert.Equal((Explosive.State.Idle, 0b101, 4f, 9f), (charge.currentState, charge.layers, charge.explosionRadius, charge.explosionSecondRadius));
        Assert.Equal(25, World.GetStash<Shooter>().Get(entity).Radius);
        var scatter = World.GetStash<ScatterExplosionVFX>().Get(entity);
        Assert.Equal((new Vector2(2, 2), new Vector2(5, 5), Layers.GetMask("Ground"), 2f, 500f, 0f),
            (scatter.innerHalfExtents, scatter.outerHalfExtents, scatter.groundMask, scatter.raycastUpOffset, scatter.raycastMaxDistance, scatter.destroyDelay));
        Assert.Equal(new Vector3(1, 2, 3), World.GetStash<TransformComponent>().Get(entity).globalPosition);
        Assert.Same(go, World.GetStash<SceneObjectRef>().Get(entity).sceneObject);
        Assert.True(World.GetStash<UralTag>().Has(entity));
        Assert.Empty(_game.Logs.Entries);
    }

    [Fact]
    public void A_charge_without_layers_considers_all_of_them_and_says_so()
    {
        var go = new GameObject("barrel");
        // The object is already active, so the provider registers during AddComponent, before
        // layers could be set. That is why the entity can be read without running a frame.
        go.AddComponent<ProvideExplosive>();

        var entity = EntityProvider.EntityOf(go);
        // ~0 has all bits set, so the mask matches every layer.
        Assert.Equal(~0, World.GetStash<Explosive>().Get(entity).layers);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "No layers were set for: barrel"));
    }

    [Fact]
    public void The_drone_takes_its_armour_radius_and_damage_from_the_hangar()
    {
        var go = new GameObject("drone");
        go.SetActive(false);
        go.AddComponent<TestDroneTagProvider>();
        go.AddComponent<TestActiveDroneProvider>();
        // The authored numbers differ from the expected ones on purpose: a provider that kept its
        // editor values would fail the checks.
        go.AddComponent<ProvideHealth>().Value = new Health { currentHp = 5, maxHp = 999 };
        ref var explosive = ref go.AddComponent<ProvideExplosive>().Value;
        explosive.layers = 1;
        explosive.explosionRadius = 7;
        explosive.maxExplosionDamage = 3;
        explosive.additionalRadius = 2.5f;
        explosive.explosionSecondRadius = 40;

        go.SetActive(true);
        _game.Host.Step();

        var entity = EntityProvider.EntityOf(go);
        var health = World.GetStash<Health>().Get(entity);
        Assert.Equal((30f, 30f), (health.maxHp, health.currentHp));
        var charge = World.GetStash<Explosive>().Get(entity);
        // The second radius is the replaced radius plus additionalRadius, 1 + 2.5 = 3.5, and the
        // authored 40 is dropped.
        Assert.Equal((1f, 550f, 3.5f), (charge.explosionRadius, charge.maxExplosionDamage, charge.explosionSecondRadius));
    }

    [Fact]
    public void Linked_entities_list_the_other_objects_and_skip_the_own_one()
    {
        var root = new GameObject("convoy");
        root.SetActive(false);
        var links = root.AddComponent<ProvideLinkedEntities>();
        links.linkedDestroyDelay = 1.5f;
        // This provider sits on the same object as the links and so belongs to the same entity.
        // Listing it would link the entity to itself.
        var own = root.AddComponent<ProvideDamage>();
        // The trailer is active from the start, so it already has its entity when the root is
        // activated and resolves its links.
        var trailer = new GameObject("trailer").AddComponent<ProvideDamage>();
        links.linkedParts = [own, trailer];

        root.SetActive(true);
        _game.Host.Step();

        var linked = World.GetStash<LinkedEntities>().Get(links.Entity);
        Assert.Equal(1.5f, linked.linkedDestroyDelay);
        Assert.Equal([trailer.Entity], linked.entities!);
    }
}
