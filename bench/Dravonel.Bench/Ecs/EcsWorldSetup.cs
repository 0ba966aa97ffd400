using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

/// <summary>A world of entities with the three benchmark components.</summary>
internal static class EcsWorldSetup
{
    internal const int EntityCount = 10_000;

    internal static World Populate(Entity[] entities)
    {
        var world = new World();
        var motion = world.GetStash<Motion>();
        var velocity = world.GetStash<Velocity>();
        var hitpoints = world.GetStash<Hitpoints>();
        for (var i = 0; i < entities.Length; i++)
        {
            var entity = world.CreateEntity();
            motion.Add(entity);
            velocity.Add(entity).Value = new System.Numerics.Vector3(1, 0, i % 7);
            hitpoints.Add(entity).Value = 100;
            entities[i] = entity;
        }

        return world;
    }
}
