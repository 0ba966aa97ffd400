using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>A relay zone around this object; its centre is the object's position.</summary>
public sealed class ProvideRetranslator : Provider<RetranslatorComponent>
{
    protected override void Initialize()
        => Entity.World!.GetStash<RetranslatorComponent>().Get(Entity).center = Transform.Position;
}
