using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// A base: once the scene's components exist, the other units of the base's team stop being
/// objectives, so the base alone decides that side. Units placed later keep their mark.
/// </summary>
public sealed class ProvideBase : Provider<Base>
{
    protected override void Start()
    {
        if (!Entity.IsAlive || Entity.World is not { } world)
        {
            return;
        }

        var teams = world.GetStash<Team>();
        if (!teams.Has(Entity))
        {
            return;
        }

        var team = teams.Get(Entity).team;
        var objectives = world.GetStash<Objective>();
        var others = new List<Entity>();
        foreach (var entity in world.CreateFilter().With<Objective>().With<Team>().Without<Base>().Build())
        {
            if (teams.Get(entity).team == team)
            {
                others.Add(entity);
            }
        }

        foreach (var entity in others)
        {
            objectives.Remove(entity);
        }
    }
}
