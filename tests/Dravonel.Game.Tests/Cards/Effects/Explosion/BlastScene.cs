using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

/// <summary>Units of box colliders around a blast for the explosion cards, in the card effect level's world.</summary>
public sealed class BlastScene
{
    private readonly World _world;

    public BlastScene(World world) => _world = world;

    /// <summary>
    /// A unit whose one object carries a box collider per centre given (local offsets, 1 m boxes), so all
    /// of them give the same entity; it has health and a scene object.
    /// </summary>
    public (GameObject Body, Entity Entity) Unit(string name, Vector3 position, int layer = Layers.Default, float hp = 1000f, params Vector3[] colliderCentres)
    {
        var body = new GameObject(name) { Layer = layer };
        body.Transform.Position = position;
        foreach (var centre in colliderCentres.Length == 0 ? new[] { Vector3.Zero } : colliderCentres)
        {
            var box = body.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
            box.Center = centre;
        }
        var entity = body.AddComponent<CombatWorld.ProvideTestBody>().Entity;
        _world.GetStash<Health>().Set(entity, new Health { currentHp = hp, maxHp = hp });
        _world.GetStash<SceneObjectRef>().Set(entity, new SceneObjectRef { sceneObject = body });
        _world.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return (body, entity);
    }

    public (GameObject Body, Entity Entity) Infantry(Vector3 position, params Vector3[] colliderCentres)
    {
        var unit = Unit("soldier", position, 18, colliderCentres: colliderCentres);
        _world.GetStash<Soldier>().Add(unit.Entity);
        return unit;
    }

    public void Add<T>(Entity entity, T value = default) where T : struct, IComponent => _world.GetStash<T>().Set(entity, value);

    /// <summary>A wall of 0.2 x 3 x 3 m across the x axis at the position.</summary>
    public GameObject Wall(Vector3 position, int layer = Layers.Default)
    {
        var wall = new GameObject("wall") { Layer = layer };
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 3f);
        return wall;
    }

    /// <summary>Takes every pending request of the type, as a test stands in for its consumer.</summary>
    public List<T> Drain<T>() where T : struct, IRequest
    {
        var taken = new List<T>();
        foreach (ref var request in _world.GetRequest<T>().Consume())
        {
            taken.Add(request);
        }
        return taken;
    }
}
