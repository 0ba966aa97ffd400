/*
 * Copies the authored Radius into the entity's Shooter component on initialization.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideShooting : Provider<Shooter>
{
    public float Radius;

    protected override void Initialize() => Entity.World!.GetStash<Shooter>().Get(Entity).Radius = Radius;
}
