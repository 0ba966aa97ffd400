/*
 * Completes a provided shot before use: a pointer that is already set is kept, otherwise one is
 * searched among the children, inactive ones included.
 */
using Dravonel.Ecs.Providers;
using Dravonel.UI.Pointers;

namespace Dravonel.Units;

public sealed class ProvideSniperLaserShot : Provider<SniperLaserShot>
{
    private const float DefaultFreezeRefresh = 0.25f;

    protected override void Initialize()
    {
        ref var shot = ref Entity.World!.GetStash<SniperLaserShot>().Get(Entity);
        shot.Pointer ??= GameObject.GetComponentInChildren<DynamicCylinderPointer>(includeInactive: true);

        // A zero or negative refresh becomes 0.25.
        if (shot.FreezeRefresh <= 0f)
        {
            shot.FreezeRefresh = DefaultFreezeRefresh;
        }
    }
}
