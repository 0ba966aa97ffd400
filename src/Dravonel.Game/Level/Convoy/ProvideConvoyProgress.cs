using System.Numerics;
using Dravonel.Ecs.Providers;

namespace Dravonel.Level;

/// <summary>Puts a convoy unit's progress on its entity, measured from where the unit comes alive.</summary>
public sealed class ProvideConvoyProgress : Provider<ConvoyProgress>
{
    private Vector3 _startPoint;

    protected override void Initialize()
    {
        _startPoint = Transform.Position;
        ref var progress = ref Entity.World!.GetStash<ConvoyProgress>().Get(Entity);
        progress.totalDistance = Vector3.Distance(_startPoint, progress.finalPoint);
        progress.value = 0f;
        Value = progress;
    }
}
