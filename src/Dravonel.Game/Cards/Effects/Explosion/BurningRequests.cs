using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// The burning effects a fire zone sends, reused: most of its requests only refresh a fire already
/// burning, after which the status system drops the request's effect, so that effect can carry the
/// next request instead of a new one being made every tick. An effect the status system kept is
/// left to it.
/// </summary>
public sealed class BurningRequests
{
    private readonly List<BurningStatusEffect> _sent = new(32);
    private readonly Stack<BurningStatusEffect> _spare = new(32);

    /// <summary>An effect for a new request: a spent one when there is one, else a new one.</summary>
    public BurningStatusEffect Next(float duration, float damagePerSecond, Entity source, Entity target)
    {
        BurningStatusEffect status;
        if (_spare.TryPop(out var spare))
        {
            spare.Rekindle(duration, damagePerSecond, source, target);
            status = spare;
        }
        else
        {
            status = new BurningStatusEffect(duration, damagePerSecond, source, target);
        }
        _sent.Add(status);
        return status;
    }

    /// <summary>
    /// Once every pending request has been handled, takes back the sent effects their targets did not
    /// keep. While requests still wait, the sent ones may still be read, so nothing is taken back.
    /// </summary>
    public void TakeBackSpent(World world, RequestChannel<ApplyStatusRequest> requests)
    {
        if (requests.PendingCount > 0 || _sent.Count == 0)
        {
            return;
        }
        var statuses = world.GetStash<StatusEffectComponent>();
        foreach (var status in _sent)
        {
            if (!IsKept(world, statuses, status))
            {
                _spare.Push(status);
            }
        }
        _sent.Clear();
    }

    private static bool IsKept(World world, Stash<StatusEffectComponent> statuses, BurningStatusEffect status)
    {
        if (!world.IsAlive(status.Target) || !statuses.Has(status.Target) || statuses.Get(status.Target).ActiveStatuses is not { } active)
        {
            return false;
        }
        foreach (var kept in active)
        {
            if (ReferenceEquals(kept, status))
            {
                return true;
            }
        }
        return false;
    }
}
