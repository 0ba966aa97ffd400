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

        var appearances = 0;
        for (var earlier = 0; earlier < levelIndex; earlier++)
        {
            var earlierId = GetVariantId(settings, earlier);
            if (earlierId == variantId || (settings.TryGetVariant(earlierId, out var other) && other.baseId == levelBase.id))
            {
                appearances++;
            }
        }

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

        var state = HashSeed(string.Format(CultureInfo.InvariantCulture, "{0}/start-angle/{1}", (seed ?? string.Empty).Trim(), baseId));
        var bag = sides[..count];
        var at = bag.IndexOf(preferred);
        (bag[0], bag[at]) = (bag[at], bag[0]);
        for (var i = count - 1; i >= 2; i--)
        {
            var j = 1 + (int)(NextRandom(ref state) % (ulong)i);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }

        for (var round = 0; ; round++)
        {
            if (round > 0)
            {
                var previousLast = bag[count - 1];
                AllowedSides(allowed, bag);
                for (var m = count; m >= 2; m--)
                {
                    var j = (int)(NextRandom(ref state) % (ulong)m);
                    (bag[m - 1], bag[j]) = (bag[j], bag[m - 1]);
                }

                if (bag[0] == previousLast)
                {
                    (bag[0], bag[1]) = (bag[1], bag[0]);
                }
            }

            if (appearance < count * (round + 1))
            {
                return bag[appearance - count * round];
            }
        }
    }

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
            state += 0x9E3779B97F4A7C15;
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

        var previous = bakedCount > 0 ? BakedOrGenerated(settings, stream, bakedCount - 1) : baseCount - 1;
        var shift = pool.Length >= 2 && stream.Get(bakedCount) == previous ? 1 : 0;
        return stream.Get(seededIndex + shift);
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
