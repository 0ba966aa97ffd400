/*
 * Checks how providers, components on engine objects, put their values into the default world and
 * take them out again. Providers on one object share one entity, which lives as long as one of
 * them is enabled. The constructor must start the default world before it reads World.Default, and
 * Dispose undoes the static state: log sink, host and world. Because of that state the class joins
 * the Engine collection, whose classes xUnit does not run in parallel. Unit builds the usual
 * object with two providers, still switched off.
 */
using Dravonel.Ecs.Hosting;
using Dravonel.Ecs.Providers;
using Dravonel.Ecs.Tests.Helpers;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Ecs.Tests.Providers;

[Collection("Engine")]
public sealed class ProviderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _logs = new();
    private readonly List<string> _journal = [];
    private readonly World _world;

    public ProviderTests()
    {
        EcsBoot.StartDefaultWorld();
        _world = World.Default!;
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
        // Added last, so the sink holds nothing logged while world and scene were set up.
        Log.AddSink(_logs);
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _host.Dispose();
        EcsBoot.Reset();
    }

    [Fact]
    public void Providers_of_one_object_share_an_entity_set_their_values_then_initialise_then_start()
    {
        var (go, position, speed) = Unit(x: 7, speed: 3);

        go.SetActive(true);
        _host.Step();

        Assert.True(position.Entity.IsAlive);
        Assert.Equal(position.Entity, speed.Entity);
        Assert.Equal(position.Entity, EntityProvider.EntityOf(go));
        Assert.Equal(1, _world.EntityCount);
        Assert.Equal(3, _world.GetStash<Speed>().Get(speed.Entity).Value);
        // The value is stored before its provider's Initialize, hence 7, but ProvideSpeed has not
        // added its part yet. By Start both are in.
        Assert.Equal(["init position=7 speed=False", "start speed=True"], _journal);
    }

    [Fact]
    public void Disabling_withdraws_the_component_and_the_last_one_takes_the_entity_along()
    {
        var (go, position, speed) = Unit(x: 1, speed: 1);
        go.SetActive(true);
        // Kept in a local, as the handle is still needed when the object has moved on to another
        // entity.
        var entity = position.Entity;

        speed.Enabled = false;
        Assert.True(entity.IsAlive);
        Assert.False(_world.GetStash<Speed>().Has(entity));

        position.Enabled = false;
        Assert.False(entity.IsAlive);

        speed.Enabled = true; // a new entity for the object
        Assert.True(speed.Entity.IsAlive);
        Assert.NotEqual(entity, speed.Entity);
    }

    [Fact]
    public void Disabling_after_the_entity_or_its_world_is_gone_does_nothing()
    {
        var (first, firstPosition, _) = Unit(x: 1, speed: 1);
        first.SetActive(true);
        // The entity dies behind the provider's back, so switching the object off finds nothing to
        // withdraw.
        _world.RemoveEntity(firstPosition.Entity);
        first.SetActive(false);

        var (second, _, _) = Unit(x: 2, speed: 2);
        second.SetActive(true);
        // Takes the world down before the object, so the provider's teardown meets a world that is
        // gone. Dispose calls Reset once more, so Reset has to bear repeating.
        EcsBoot.Reset();
        EngineObject.Destroy(second);
        _host.Step();

        Assert.DoesNotContain(_logs.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_entity_with_the_template_values()
    {
        var template = GameObject.CreateTemplate("unit");
        template.AddComponent<ProvideSpeed>().Value.Value = 5;

        var a = GameObject.Instantiate(template).GetComponent<ProvideSpeed>()!;
        var b = GameObject.Instantiate(template).GetComponent<ProvideSpeed>()!;

        Assert.NotEqual(a.Entity, b.Entity);
        Assert.Equal(5, _world.GetStash<Speed>().Get(b.Entity).Value);
        // The template only carries the values; the copies get entities, and do so without a frame
        // having run.
        Assert.False(template.GetComponent<ProvideSpeed>()!.Entity.IsAlive);
    }

    [Fact]
    public void A_bare_provider_holds_an_entity_without_components_through_commits_and_shares_it()
    {
        var go = new GameObject("holder");
        var holder = go.AddComponent<HoldEntity>();
        // Two frames take the entity through commits while it has no component to keep it alive.
        _host.Step();
        _host.Step();

        Assert.True(holder.Entity.IsAlive);
        Assert.Equal(0, _world.ComponentCount(holder.Entity));

        var speed = go.AddComponent<ProvideSpeed>();
        Assert.Equal(holder.Entity, speed.Entity);

        var entity = holder.Entity;
        // Switching the object off disables both providers, so the shared entity loses its last
        // holder.
        go.SetActive(false);
        Assert.False(entity.IsAlive);
    }

    /// <summary>
    /// The object is switched off before the providers go on, so that journal and values are in
    /// place when activation creates the entity and calls the hooks. ProvidePosition goes on first,
    /// which the expected journal relies on.
    /// </summary>
    private (GameObject Go, ProvidePosition Position, ProvideSpeed Speed) Unit(float x, float speed)
    {
        var go = new GameObject("unit");
        go.SetActive(false);
        var position = go.AddComponent<ProvidePosition>();
        position.Journal = _journal;
        position.Value.X = x;
        var speedProvider = go.AddComponent<ProvideSpeed>();
        speedProvider.Value.Value = speed;
        return (go, position, speedProvider);
    }
}
