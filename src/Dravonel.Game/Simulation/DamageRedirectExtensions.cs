using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Which entity takes a hit aimed at another one.</summary>
public static class DamageRedirectExtensions
{
    /// <summary>
    /// The live redirect target of <paramref name="entity"/> (the tank, for its turret), else the entity
    /// itself. Call it before dealing area or ray damage; the entity must be alive.
    /// </summary>
    public static Entity ResolveDamageTarget(this World world, Entity entity)
    {
        var redirects = world.GetStash<DamageRedirect>();
        if (!redirects.Has(entity))
        {
            return entity;
        }

        var target = redirects.Get(entity).target;
        return world.IsAlive(target) ? target : entity;
    }
}
