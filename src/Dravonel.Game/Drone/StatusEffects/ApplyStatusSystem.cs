using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Files each requested status effect under the request's target: added new, or merged into the active one of its id.</summary>
public sealed class ApplyStatusSystem : SystemBase, ISystem
{
    private RequestChannel<ApplyStatusRequest> _requests = null!;
    private Stash<StatusEffectComponent> _statusStore = null!;

    public override void SetUp()
    {
        _requests = World.GetRequest<ApplyStatusRequest>();
        _statusStore = World.GetStash<StatusEffectComponent>();
    }

    public override void Update(float deltaTime)
    {
        foreach (ref var request in _requests.Consume())
        {
            if (request.Status is null || !World.IsAlive(request.target))
            {
                continue;
            }

            if (!_statusStore.Has(request.target))
            {
                _statusStore.Add(request.target);
            }

            _statusStore.Get(request.target).AddStatus(request.Status, World);
        }
    }
}
