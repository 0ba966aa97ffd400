/*
 * Gives the world benchmarks and the hand-written yardsticks the same data, through shared rules
 * for count, velocity and marking.
 */
using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

/// <summary>A world of entities with the three benchmark components, every second one also marked.</summary>
internal static class EcsWorldSetup
{
    internal const int EntityCount = 10_000;

    /// <summary>
    /// The z part cycles through 0 to 6; index 9 gives (1, 0, 2).
    /// </summary>
    internal static Vector3 VelocityOf(int index) => new(1, 0, index % 7);

    internal static bool IsMarked(int index) => index % 2 == 1;

    /// <summary>
    /// Fills the caller's array, whose length sets the number of entities, and leaves disposing the
    /// returned world to the caller.
    /// </summary>
    internal static World Populate(Entity[] entities)
    {
        var world = new World();
        var motion = world.GetStash<Motion>();
        var velocity = world.GetStash<Velocity>();
        var hitpoints = world.GetStash<Hitpoints>();
        var marked = world.GetStash<Marked>();
        for (var i = 0; i < entities.Length; i++)
        {
            var entity = world.CreateEntity();
            motion.Add(entity);
            velocity.Add(entity).Value = VelocityOf(i);
            hitpoints.Add(entity).Value = 100;
            if (IsMarked(i))
            {
                marked.Add(entity);
            }

            entities[i] = entity;
        }

        return world;
    }
}
