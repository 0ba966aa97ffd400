using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Providers;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

/// <summary>
/// A headless game with the default world and only the combat systems under test, each added under
/// the group key it has in the level, and helpers that place bodies with colliders and entities.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    public CombatWorld()
    {
        World = World.Default!;
        World.CatchSystemErrors = false;
    }

    public GameTestHost Game { get; } = new();

    public World World { get; }

    /// <summary>The systems run from the next step, under the key in the order given.</summary>
    public void Systems(int key, params IWorldSystem[] systems)
    {
        var group = World.CreateSystemGroup();
        foreach (var system in systems)
        {
            group.AddSystem(system);
        }

        World.AddSystemsGroup(key, group);
    }

    public void Step(float deltaTime = FrameTime) => Game.Host.Step(deltaTime);

    public void Step(int frames, float deltaTime = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    public Entity Entity() => World.CreateEntity();

    public void Set<T>(Entity entity, T value)
        where T : struct, IComponent
        => World.GetStash<T>().Set(entity, value);

    public ref T Get<T>(Entity entity)
        where T : struct, IComponent
        => ref World.GetStash<T>().Get(entity);

    public bool Has<T>(Entity entity)
        where T : struct, IComponent
        => World.GetStash<T>().Has(entity);

    /// <summary>A scene object with a box collider and an entity of its own.</summary>
    public (GameObject Body, Entity Entity) Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var body = new GameObject(name) { Layer = layer };
        body.Transform.Position = position;
        body.AddComponent<BoxCollider>().Size = size;
        var entity = body.AddComponent<ProvideTestBody>().Entity;
        Set(entity, new SceneObjectRef { sceneObject = body });
        Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return (body, entity);
    }

    /// <summary>A unit with health and a team, as a box.</summary>
    public Entity Unit(string name, Vector3 position, Vector3 size, float hp = 100f, ETeam? team = ETeam.Enemy)
    {
        var (_, entity) = Box(name, position, size);
        Set(entity, new Health { currentHp = hp, maxHp = hp });
        if (team is { } side)
        {
            Set(entity, new Team { team = side });
        }

        return entity;
    }

    /// <summary>A charge at the origin of a small sphere collider, triggered and ready for the explosive system.</summary>
    public Entity Charge(Vector3 position, Explosive explosive, float colliderRadius = 0.25f)
    {
        var body = new GameObject("charge") { Layer = GameLayers.Drone };
        body.Transform.Position = position;
        body.AddComponent<SphereCollider>().Radius = colliderRadius;
        var entity = body.AddComponent<ProvideTestBody>().Entity;
        Set(entity, new SceneObjectRef { sceneObject = body });
        Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        if (explosive.layers == 0)
        {
            explosive.layers = Layers.AllMask;
        }

        Set(entity, explosive);
        return entity;
    }

    /// <summary>Takes every pending request of the type, as a test stands in for its consumer.</summary>
    public List<T> Drain<T>()
        where T : struct, IRequest
    {
        var taken = new List<T>();
        foreach (ref var request in World.GetRequest<T>().Consume())
        {
            taken.Add(request);
        }

        return taken;
    }

    /// <summary>The events raised in the last step.</summary>
    public T[] Raised<T>()
        where T : struct, IEvent
        => World.GetEvent<T>().Batch.ToArray();

    public void Dispose() => Game.Dispose();

    public struct TestBody : IComponent
    {
    }

    public sealed class ProvideTestBody : Provider<TestBody>
    {
    }
}
