using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

/// <summary>Gives its entity an eye; the visible list starts empty with its full room.</summary>
public sealed class Provider_AIEye : Provider<AIEye>
{
    protected override void Initialize()
        => Entity.World!.GetStash<AIEye>().Get(Entity).VisibleEntities = VisibleListBlock.Take(AIEye.MaxVisible);
}
