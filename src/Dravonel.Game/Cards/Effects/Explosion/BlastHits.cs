using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// The damage of one explosion, one entry per unit: a unit whose several colliders are in reach is hit
/// once, with the largest amount any of them got (an equal amount keeps the first).
/// </summary>
public sealed class BlastHits
{
    private readonly List<BlastHit> _hits = new(16);

    public int Count => _hits.Count;

    public BlastHit this[int index] => _hits[index];

    public void Clear() => _hits.Clear();

    public void Add(Entity target, float amount, Vector3 point)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Target != target)
            {
                continue;
            }
            if (amount > _hits[i].Amount)
            {
                _hits[i] = new BlastHit(target, amount, point);
            }
            return;
        }
        _hits.Add(new BlastHit(target, amount, point));
    }

    /// <summary>One damage request per unit, dealt by the drone; how many were published.</summary>
    public int PublishDamage(World world, Entity dealer)
    {
        var requests = world.GetRequest<DamageRequest>();
        foreach (var hit in _hits)
        {
            requests.Publish(new DamageRequest { dealer = dealer, target = hit.Target, amount = hit.Amount });
        }
        return _hits.Count;
    }
}
