using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>A level cutscene as authored; every cutscene begins with the hold at its first point.</summary>
public sealed class ProvideCutscene : Provider<CutsceneComponent>
{
    protected override void Initialize() => Entity.World!.GetStash<CutsceneComponent>().Get(Entity).isPausing = true;
}
