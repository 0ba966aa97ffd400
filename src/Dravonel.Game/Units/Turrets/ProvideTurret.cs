/*
 * Provides a Turret and defaults its acquisition angle at initialization.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideTurret : Provider<Turret>
{
    protected override void Initialize()
    {
        ref var turret = ref Entity.World!.GetStash<Turret>().Get(Entity);
        // 0 or less becomes 1; 2.5 stays.
        if (turret.TargetAcquiredAngleThreshold <= 0f)
        {
            turret.TargetAcquiredAngleThreshold = 1f;
        }
    }
}
