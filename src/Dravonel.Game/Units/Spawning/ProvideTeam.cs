using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Looks;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>The unit's side; an Ally or Enemy unit's health bar takes its side's colour, a Neutral one keeps its own.</summary>
public sealed class ProvideTeam : Provider<Team>
{
    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var world = Entity.World!;
        var healthStash = world.GetStash<Health>();
        if (!healthStash.Has(Entity))
        {
            return;
        }

        var image = healthStash.Get(Entity).healthImage;
        if (!EngineObject.IsAlive(image))
        {
            return;
        }

        switch (world.GetStash<Team>().Get(Entity).team)
        {
            case ETeam.Ally:
                image!.Color = HudLook.Ally;
                break;
            case ETeam.Enemy:
                image!.Color = HudLook.Enemy;
                break;
        }
    }
}
