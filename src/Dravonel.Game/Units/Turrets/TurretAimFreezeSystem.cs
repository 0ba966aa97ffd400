/*
 * Keeps a TurretAimFreeze on a turret for as long as its aim is held, which is what
 * TurretAttackSystem checks before it turns or fires. Each update first runs the existing freezes
 * down and then consumes the requests, so a freeze added this frame loses no time until the next
 * update. Requests apply in the order they are read, so a release also ends a freeze granted just
 * before it in the same pass.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

/// <summary>Runs the turrets' aim freezes down and applies this frame's freeze requests; a shorter request never shortens a freeze.</summary>
public sealed class TurretAimFreezeSystem : SystemBase, ISystem
{
    private Filter _frozen = null!;
    private Stash<TurretAimFreeze> _freezes = null!;
    private RequestChannel<TurretFreezeRequest> _requests = null!;

    public override void SetUp()
    {
        _frozen = World.CreateFilter().With<TurretAimFreeze>().Build();
        _freezes = World.GetStash<TurretAimFreeze>();
        _requests = World.GetRequest<TurretFreezeRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _frozen)
        {
            if (!_freezes.Has(entity))
            {
                continue;
            }

            ref var freeze = ref _freezes.Get(entity);
            freeze.remaining -= deltaTime;
            if (freeze.remaining <= 0f)
            {
                _freezes.Remove(entity);
            }
        }

        foreach (ref var request in _requests.Consume())
        {
            if (!World.IsAlive(request.turret))
            {
                continue;
            }

            if (request.duration <= 0f)
            {
                if (_freezes.Has(request.turret))
                {
                    _freezes.Remove(request.turret);
                }
            }
            else if (_freezes.Has(request.turret))
            {
                ref var freeze = ref _freezes.Get(request.turret);
                // With 2 seconds left, a request of 0.5 leaves 2 and a request of 3 makes it 3.
                freeze.remaining = MathF.Max(freeze.remaining, request.duration);
            }
            else
            {
                _freezes.Add(request.turret, new TurretAimFreeze { remaining = request.duration });
            }
        }
    }
}
