/*
 * Maps an experience total to a level and the progress inside it. GetProgressInfo validates the
 * total, gets the level from GetLevel's binary search, and measures the step between two totals
 * from GetTotalXpForLevel, which caches what CalculateXpForLevelSafe computes. Bad input and
 * impossible results surface as LevelSystemException. The public methods are virtual, and the
 * search needs totals that never fall as the level rises, so an override has to keep that order.
 */
using System.Globalization;

namespace Dravonel.Level;

/// <summary>
/// The experience curve: reaching level L takes round-half-to-even(1000 x L^1.8) experience in total,
/// for levels 0 to 1000. Curve values are cached per instance under a lock, computed outside it.
/// </summary>
public class SafeLevelCalculator : ILevelCalculator
{
    public const int MinLevel = 0;
    public const int MaxLevel = 1000;
    public const long MaxXp = (1L << 62) - 1;

    private const double Exponent = 1.8;
    private const double XpPerLevelUnit = 1000d;
    /// <summary>
    /// 2^62, one more than MaxXp; as a power of two it is exact in a double, which MaxXp would not
    /// be.
    /// </summary>
    private const double XpCeiling = 4611686018427387904d;

    private readonly Dictionary<int, long> _xpCache = new();
    private readonly Lock _cacheLock = new();

    /// <summary>The largest level whose total the experience has reached (1000 for anything from its total up).</summary>
    public virtual int GetLevel(long xp)
    {
        if (!IsValidXp(xp))
        {
            throw InvalidXp(xp);
        }

        if (xp < GetTotalXpForLevel(1))
        {
            return 0;
        }

        int low = 1, high = MaxLevel;
        // Levels below low are reached and levels above high are not, so high ends as the largest
        // reached level. With 3000 experience, level 1 (1000) is reached and level 2 (3482) is
        // not, so the result is 1.
        while (low <= high)
        {
            var middle = low + (high - low) / 2;
            if (xp < GetTotalXpForLevel(middle))
            {
                high = middle - 1;
            }
            else
            {
                low = middle + 1;
            }
        }

        return high;
    }

    /// <summary>The level, the experience into it and the step to the next; the last level reads as a full bar.</summary>
    public virtual LevelProgressInfo GetProgressInfo(long xp)
    {
        if (!IsValidXp(xp))
        {
            throw InvalidXp(xp);
        }

        var level = GetLevel(xp);
        var reached = GetTotalXpForLevel(level);
        if (level == MaxLevel)
        {
            // No next level exists, so the step from 999 to 1000 serves as both numbers;
            // experience beyond the last total shows only in TotalXp.
            var lastStep = Math.Max(1L, reached - GetTotalXpForLevel(MaxLevel - 1));
            var full = new LevelProgressInfo(MaxLevel, lastStep, lastStep, 100d, xp);
            if (!full.IsValid)
            {
                throw new LevelSystemException(Format("Generated invalid max-level progress info for XP {0}: Level={1}", xp, full.Level));
            }

            return full;
        }

        var step = GetTotalXpForLevel(level + 1) - reached;
        // At 2000 experience: level 1, 1000 into a step of 2482, so about 40.3%. The cast to
        // double avoids integer division, which would give 0 here.
        var percentage = Math.Clamp((double)(xp - reached) / step * 100d, 0d, 100d);
        var info = new LevelProgressInfo(level, xp - reached, step, percentage, xp);
        if (!info.IsValid)
        {
            throw new LevelSystemException(Format("Generated invalid progress info for XP {0}: Level={1}, Progress={2:F2}%", xp, info.Level, info.ProgressPercentage));
        }

        return info;
    }

    /// <summary>The total experience that reaches the level (not the step from the one before).</summary>
    public virtual long GetTotalXpForLevel(int level)
    {
        if (!IsValidLevel(level))
        {
            throw new LevelSystemException(Format("Invalid level: {0}. Must be between {1} and {2}", level, MinLevel, MaxLevel));
        }

        if (level == 0)
        {
            return 0;
        }

        lock (_cacheLock)
        {
            if (_xpCache.TryGetValue(level, out var cached))
            {
                return cached;
            }
        }

        // Two threads may both compute a missing level; they get the same value, so the second
        // write changes nothing.
        var total = CalculateXpForLevelSafe(level);
        lock (_cacheLock)
        {
            // Levels 1 to 1000 fill exactly MaxLevel entries; level 0 returns earlier and is not
            // stored.
            if (_xpCache.Count < MaxLevel)
            {
                _xpCache[level] = total;
            }
        }

        return total;
    }

    public virtual bool IsValidLevel(int level) => level is >= MinLevel and <= MaxLevel;

    public virtual bool IsValidXp(long xp) => xp is >= 0 and <= MaxXp;

    private static long CalculateXpForLevelSafe(int level)
    {
        var value = XpPerLevelUnit * Math.Pow(level, Exponent);
        if (!double.IsFinite(value))
        {
            throw new LevelSystemException(Format("Level {0} calculation resulted in invalid value: {1}", level, value));
        }

        // Level 1000 needs 251188643, far below the ceiling, so this matters only if the exponent,
        // unit or level range is raised.
        if (value > XpCeiling)
        {
            throw new LevelSystemException(Format("Level {0} requires too much XP: {1:F0}. Maximum allowed: {2}", level, value, MaxXp));
        }

        try
        {
            return checked((long)Math.Round(value, MidpointRounding.ToEven));
        }
        catch (OverflowException e)
        {
            throw new LevelSystemException(Format("Overflow calculating XP for level {0}", level), e);
        }
    }

    private static LevelSystemException InvalidXp(long xp) => new(Format("Invalid XP value: {0}", xp));

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
