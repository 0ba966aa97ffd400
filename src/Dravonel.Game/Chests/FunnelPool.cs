using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;

namespace Dravonel.Chests;

/// <summary>
/// The rotating sub-pool of one chest and rarity: a few of the rarity's cards drop until each has
/// dropped <see cref="CycleQuota"/> times, then a new sub-pool is drawn, favouring the cards just left.
/// </summary>
public sealed class FunnelPool
{
    /// <summary>Picks of every pooled card before the pool rotates.</summary>
    public const int CycleQuota = 4;

    /// <summary>Draw weight of a card of the previous sub-pool; the others weigh 1.</summary>
    public const float RecentlyPooledWeight = 3f;

    private readonly List<Card> _fullRoster;
    private List<Card> _activePool = new();
    private readonly Dictionary<string, int> _dropsThisCycle = new(StringComparer.Ordinal);
    private readonly HashSet<string> _recentlyPooled = new(StringComparer.Ordinal);

    public FunnelPool(CardRarity rarity, int poolSize, List<Card>? fullRoster)
    {
        Rarity = rarity;
        PoolSize = poolSize;
        _fullRoster = fullRoster ?? new List<Card>();
        ResamplePool();
    }

    public CardRarity Rarity { get; }

    public int PoolSize { get; }

    /// <summary>The current sub-pool in the order it was drawn.</summary>
    public IReadOnlyList<Card> ActivePool => _activePool;

    /// <summary>The next card: rotates first when the quota was met; none when the rarity has no cards.</summary>
    public Card? Pick()
    {
        if (_activePool.Count == 0)
        {
            Log.WarningFormat("FunnelPool [{0}]: active pool is empty, resampling", Rarity);
            ResamplePool();
            if (_activePool.Count == 0)
            {
                return null;
            }
        }
        if (CycleQuotaMet())
        {
            RotatePool();
        }
        var card = _activePool[RandomSource.Shared.Range(0, _activePool.Count)];
        _dropsThisCycle[card.id] = _dropsThisCycle.GetValueOrDefault(card.id) + 1;
        return card;
    }

    public void ResamplePool()
    {
        if (_fullRoster.Count == 0)
        {
            _activePool = new List<Card>();
            return;
        }
        var candidates = new List<(Card Card, float Weight)>(_fullRoster.Count);
        foreach (var card in _fullRoster)
        {
            candidates.Add((card, _recentlyPooled.Contains(card.id) ? RecentlyPooledWeight : 1f));
        }
        _activePool = WeightedSampleWithoutReplacement(candidates, Math.Min(PoolSize, _fullRoster.Count));
    }

    /// <summary>Every pooled card picked at least <see cref="CycleQuota"/> times this cycle (true for an empty pool).</summary>
    public bool CycleQuotaMet()
    {
        foreach (var card in _activePool)
        {
            if (_dropsThisCycle.GetValueOrDefault(card.id) < CycleQuota)
            {
                return false;
            }
        }
        return true;
    }

    public void RotatePool()
    {
        _recentlyPooled.Clear();
        foreach (var card in _activePool)
        {
            _recentlyPooled.Add(card.id);
        }
        _dropsThisCycle.Clear();
        ResamplePool();
    }

    /// <summary>Draws count cards one at a time, each with a chance in proportion to its weight among those left.</summary>
    public static List<Card> WeightedSampleWithoutReplacement(List<(Card Card, float Weight)> candidates, int count)
    {
        var result = new List<Card>();
        if (count < 1)
        {
            return result;
        }
        var left = new List<(Card Card, float Weight)>(candidates);
        while (left.Count > 0)
        {
            var total = 0f;
            foreach (var entry in left)
            {
                total += entry.Weight;
            }
            var roll = RandomSource.Shared.Range(0f, total);
            var chosen = left.Count - 1;
            var running = 0f;
            for (int i = 0; i < left.Count; i++)
            {
                running += left[i].Weight;
                if (running >= roll)
                {
                    chosen = i;
                    break;
                }
            }
            result.Add(left[chosen].Card);
            left.RemoveAt(chosen);
            if (result.Count >= count)
            {
                break;
            }
        }
        return result;
    }
}
