using System.Globalization;
using Dravonel.Engine.Hosting;

namespace Dravonel.Level;

/// <summary>
/// Turns a 0-based level index into a variant id and a start side, the same for every player: the
/// ordered levels first, then an endless seeded deal of shuffled bags over the repeat pool.
/// </summary>
public static partial class LevelSequence
{
    private const ulong FnvOffsetBasis = 0xCBF29CE484222325;
    private const ulong FnvPrime = 0x100000001B3;

    // The pool is rebuilt only when the catalogue hands out a new id list (a resolve) or a new start.
    private static IReadOnlyList<int>? _poolIds;
    private static int _poolStart = -1;
    private static int[] _pool = Array.Empty<int>();
    private static SeededStream? _stream;

    public static bool HasVariants(LevelSettings? settings) => settings is not null && settings.VariantCount > 0;

    /// <summary>How many levels are taken in id order: never past the largest id.</summary>
    public static int BaseCount(LevelSettings? settings)
    {
        if (!HasVariants(settings))
        {
            return 0;
        }

        var ids = settings!.VariantIds;
        return Math.Max(0, Math.Min(settings.OrderedLevelCount, ids[^1] + 1));
    }

    /// <summary>The least length of the level list: the ordered levels and the seeded ones shown after them.</summary>
    public static int PredeterminedLevelCount(LevelSettings? settings)
        => HasVariants(settings) ? BaseCount(settings) + Math.Max(0, settings!.seededLevelCount) : 0;

    public static bool IsSeededLevel(LevelSettings? settings, int levelIndex) => HasVariants(settings) && levelIndex >= BaseCount(settings);

    /// <summary>The variant id of a level; -1 without variants. Negative indices are read as 0.</summary>
    public static int GetVariantId(LevelSettings? settings, int levelIndex)
    {
        if (!HasVariants(settings))
        {
            return -1;
        }

        var index = Math.Max(levelIndex, 0);
        var baseCount = BaseCount(settings);
        var pool = GetPool(settings!);
        if (index < baseCount)
        {
            if (settings!.HasVariant(index))
            {
                return index;
            }

            if (pool.Length > 0)
            {
                return pool[index % pool.Length];
            }
        }
        else if (pool.Length > 0)
        {
            return SeededVariantId(settings!, pool, baseCount, index - baseCount);
        }

        var ids = settings!.VariantIds;
        return ids[index % ids.Count];
    }

    /// <summary>
    /// The start side of a level: the variant's preferred side the first time its base appears, then
    /// a seeded walk through the base's sides for each later appearance, narrowed by the variant.
    /// </summary>
    public static int GetStartAngle(LevelSettings? settings, int levelIndex)
    {
        var variantId = GetVariantId(settings, levelIndex);
        if (variantId < 0 || !settings!.TryGetVariant(variantId, out var variant) || variant.Base is not { } levelBase)
        {
            return (int)LevelStartAngle.Deg0;
        }

        var mask = variant.EffectiveAllowedStartAngles;
        var wanted = (int)variant.EffectiveStartAngle;
        if (levelIndex <= 0)
        {
            return LevelStartAngles.NearestAllowed(mask, wanted);
        }

        var appearances = EarlierAppearances(settings, levelIndex, variantId, levelBase.id);
        if (appearances == 0)
        {
            return LevelStartAngles.NearestAllowed(mask, wanted);
        }

        var first = LevelStartAngles.NearestAllowed(levelBase.allowedStartAngles, (int)levelBase.startAngle);
        var side = AngleForAppearance(settings.sequenceSeed, levelBase.id, appearances, levelBase.allowedStartAngles, first);
        return LevelStartAngles.NearestAllowed(mask, side);
    }

    /// <summary>
    /// The side of a base's appearance-th repeat: bags of all its allowed sides, the first beginning
    /// with the preferred side, no side twice in a row across a bag boundary.
    /// </summary>
    internal static int AngleForAppearance(string? seed, int baseId, int appearance, LevelStartAngleMask allowed, int first)
    {
        var preferred = LevelStartAngles.NearestAllowed(allowed, first);
        if (appearance <= 0)
        {
            return preferred;
        }

        Span<int> sides = stackalloc int[4];
        var count = AllowedSides(allowed, sides);
        if (count < 2)
        {
            return preferred;
        }

        // A bag of two alternates for ever: each later bag must start with the side the one before ended on.
        if (count == 2)
        {
            return appearance % 2 == 0 ? preferred : (sides[0] == preferred ? sides[1] : sides[0]);
        }

        var seedState = HashSeed(string.Format(CultureInfo.InvariantCulture, "{0}/start-angle/{1}", (seed ?? string.Empty).Trim(), baseId));
        var round = appearance / count;
        Span<int> bag = stackalloc int[4];
        SideRound(allowed, seedState, preferred, round, sides[..count], bag);
        if (round > 0)
        {
            Span<int> before = stackalloc int[4];
            SideRound(allowed, seedState, preferred, round - 1, sides[..count], before);
            if (bag[0] == before[count - 1])
            {
                (bag[0], bag[1]) = (bag[1], bag[0]);
            }
        }

        return bag[appearance - count * round];
    }

    // One round of sides before its boundary swap. The first round keeps the preferred side first and
    // shuffles the rest (count - 2 draws); every later one shuffles all (count - 1 draws), so a round's
    // state is worked out from its number and no round needs the ones before it but for its last side,
    // which the boundary swap (of the first two of three or four) never moves.
    private static void SideRound(LevelStartAngleMask allowed, ulong seedState, int preferred, int round, ReadOnlySpan<int> sides, Span<int> into)
    {
        var count = sides.Length;
        var bag = into[..count];
        if (round == 0)
        {
            var state = seedState;
            sides.CopyTo(bag);
            var at = bag.IndexOf(preferred);
            (bag[0], bag[at]) = (bag[at], bag[0]);
            for (var i = count - 1; i >= 2; i--)
            {
                var j = 1 + (int)(NextRandom(ref state) % (ulong)i);
                (bag[i], bag[j]) = (bag[j], bag[i]);
            }

            return;
        }

        var draws = (ulong)(count - 2) + (ulong)(round - 1) * (ulong)(count - 1);
        var roundState = unchecked(seedState + draws * SplitMixGamma);
        AllowedSides(allowed, bag);
        for (var m = count; m >= 2; m--)
        {
            var j = (int)(NextRandom(ref roundState) % (ulong)m);
            (bag[m - 1], bag[j]) = (bag[j], bag[m - 1]);
        }
    }

    // How many levels before this one play this variant or another on its base. The ordered and baked
    // levels are counted one by one (the catalogue bounds them); the dealt ones a bag at a time, as
    // every whole bag holds each pool id once, so the cost does not grow with the level index.
    private static int EarlierAppearances(LevelSettings settings, int levelIndex, int variantId, int baseId)
    {
        var baseCount = BaseCount(settings);
        var count = 0;
        for (var earlier = 0; earlier < Math.Min(levelIndex, baseCount); earlier++)
        {
            count += OnBase(settings, GetVariantId(settings, earlier), variantId, baseId);
        }

        if (levelIndex <= baseCount)
        {
            return count;
        }

        var seeded = levelIndex - baseCount;
        var pool = GetPool(settings);
        if (pool.Length == 0)
        {
            var ids = settings.VariantIds;
            for (var k = 0; k < ids.Count; k++)
            {
                count += OnBase(settings, ids[k], variantId, baseId) * (Below(levelIndex, k, ids.Count) - Below(baseCount, k, ids.Count));
            }

            return count;
        }

        var bakedCount = Math.Min(settings.seededLevels?.Length ?? 0, seeded);
        for (var s = 0; s < bakedCount; s++)
        {
            count += OnBase(settings, SeededVariantId(settings, pool, baseCount, s), variantId, baseId);
        }

        if (seeded <= bakedCount)
        {
            return count;
        }

        // The dealt levels from the end of the baked list are stream positions [from, to).
        var stream = GetStream(settings.sequenceSeed, pool, baseCount - 1);
        var shift = StreamShift(settings, stream, pool, baseCount);
        var from = bakedCount + shift;
        var to = seeded + shift;
        var perBag = 0;
        foreach (var id in pool)
        {
            perBag += OnBase(settings, id, variantId, baseId);
        }

        var n = pool.Length;
        var firstWhole = (from + n - 1) / n;
        var lastWhole = to / n;
        if (firstWhole >= lastWhole)
        {
            return count + CountInBags(settings, stream, from, to, variantId, baseId);
        }

        count += CountInBags(settings, stream, from, firstWhole * n, variantId, baseId);
        count += (lastWhole - firstWhole) * perBag;
        return count + CountInBags(settings, stream, lastWhole * n, to, variantId, baseId);
    }

    private static int CountInBags(LevelSettings settings, SeededStream stream, int from, int to, int variantId, int baseId)
    {
        var count = 0;
        for (var position = from; position < to; position++)
        {
            count += OnBase(settings, stream.Get(position), variantId, baseId);
        }

        return count;
    }

    private static int OnBase(LevelSettings settings, int id, int variantId, int baseId)
        => id == variantId || (settings.TryGetVariant(id, out var other) && other.baseId == baseId) ? 1 : 0;

    // How many i in [0, end) have i % modulus == residue.
    private static int Below(int end, int residue, int modulus) => end > residue ? (end - residue - 1) / modulus + 1 : 0;

    /// <summary>FNV-1a 64 over the trimmed text's UTF-16 units, lower-cased: case and outer spaces do not matter.</summary>
    internal static ulong HashSeed(string? text)
    {
        var hash = FnvOffsetBasis;
        foreach (var unit in (text ?? string.Empty).Trim())
        {
            hash ^= char.ToLowerInvariant(unit);
            hash = unchecked(hash * FnvPrime);
        }

        return hash;
    }

    /// <summary>SplitMix64.</summary>
    internal static ulong NextRandom(ref ulong state)
    {
        unchecked
        {
            state += SplitMixGamma;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return z ^ (z >> 31);
        }
    }

    /// <summary>The variant ids from the repeat start on, ascending.</summary>
    internal static int[] GetPool(LevelSettings settings)
    {
        var ids = settings.VariantIds;
        var start = settings.RepeatPoolStartIndex;
        if (ReferenceEquals(ids, _poolIds) && start == _poolStart)
        {
            return _pool;
        }

        var pool = new List<int>();
        foreach (var id in ids)
        {
            if (id >= start)
            {
                pool.Add(id);
            }
        }

        _poolIds = ids;
        _poolStart = start;
        _pool = pool.ToArray();
        return _pool;
    }

    internal static SeededStream GetStream(string? seed, int[] pool, int initialPrevious)
    {
        seed ??= string.Empty;
        if (_stream is null || !_stream.IsFor(seed, pool, initialPrevious))
        {
            _stream = new SeededStream(seed, pool, initialPrevious);
        }

        return _stream;
    }

    // The baked list hides the stream positions below its length; when the first stream value after
    // it would repeat the last baked level, the rest of the stream moves on by one.
    private static int SeededVariantId(LevelSettings settings, int[] pool, int baseCount, int seededIndex)
    {
        var stream = GetStream(settings.sequenceSeed, pool, baseCount - 1);
        var bakedCount = settings.seededLevels?.Length ?? 0;
        if (seededIndex < bakedCount)
        {
            return BakedOrGenerated(settings, stream, seededIndex);
        }

        return stream.Get(seededIndex + StreamShift(settings, stream, pool, baseCount));
    }

    private static int StreamShift(LevelSettings settings, SeededStream stream, int[] pool, int baseCount)
    {
        var bakedCount = settings.seededLevels?.Length ?? 0;
        var previous = bakedCount > 0 ? BakedOrGenerated(settings, stream, bakedCount - 1) : baseCount - 1;
        return pool.Length >= 2 && stream.Get(bakedCount) == previous ? 1 : 0;
    }

    // A baked id that names no variant gives way to the stream's value at the same position.
    private static int BakedOrGenerated(LevelSettings settings, SeededStream stream, int position)
    {
        var baked = settings.seededLevels[position];
        return settings.HasVariant(baked) ? baked : stream.Get(position);
    }

    private static int AllowedSides(LevelStartAngleMask allowed, Span<int> into)
    {
        var count = 0;
        for (var side = 0; side < 4; side++)
        {
            if (LevelStartAngles.IsAllowed(allowed, side))
            {
                into[count++] = side;
            }
        }

        return count;
    }

    static LevelSequence() => EngineStatics.AddReset(ResetCaches);

    /// <summary>Forgets the caches; a fresh process starts without them.</summary>
    internal static void ResetCaches()
    {
        _poolIds = null;
        _poolStart = -1;
        _pool = Array.Empty<int>();
        _stream = null;
    }
}
