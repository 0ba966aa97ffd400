/*
 * Works out variants and start sides by replaying every draw from the beginning, as a slow but
 * plain reference for LevelSequence in the tests. StreamValue deals the variant stream, Side deals
 * the sides of one base, and StartSide counts a base's earlier levels and passes that count to
 * Side. Hashing, random draws and variant ids come from LevelSequence itself, so the comparison is
 * about the dealing and the counting. The number and order of draws are part of the result: one
 * draw more or less changes everything after it.
 */
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

/// <summary>
/// The level sequence walked one draw at a time from the first level, as the game first dealt it:
/// the reference the jump-ahead deal must match level for level.
/// </summary>
internal static class StepByStepSequence
{
    public static int StreamValue(string seed, int[] pool, int initialPrevious, int position)
    {
        var state = LevelSequence.HashSeed(seed);
        var values = new List<int>();
        while (values.Count <= position)
        {
            // Each bag is shuffled from the pool's own order, not from the order the last bag
            // ended in.
            var bag = (int[])pool.Clone();
            for (var i = bag.Length - 1; i >= 1; i--)
            {
                var j = (int)(LevelSequence.NextRandom(ref state) % (ulong)(i + 1));
                (bag[i], bag[j]) = (bag[j], bag[i]);
            }

            // The swap comes after the shuffle and uses no draw, so it doesn't disturb later bags.
            var previous = values.Count > 0 ? values[^1] : initialPrevious;
            if (bag.Length > 1 && bag[0] == previous)
            {
                (bag[0], bag[1]) = (bag[1], bag[0]);
            }

            values.AddRange(bag);
        }

        return values[position];
    }

    public static int Side(string? seed, int baseId, int appearance, LevelStartAngleMask allowed, int first)
    {
        var preferred = LevelStartAngles.NearestAllowed(allowed, first);
        var sides = Enumerable.Range(0, 4).Where(s => LevelStartAngles.IsAllowed(allowed, s)).ToArray();
        if (appearance <= 0 || sides.Length < 2)
        {
            return preferred;
        }

        // Each base has its own random state, from a text such as "abc/start-angle/2". Invariant
        // formatting keeps the id's text the same in every culture.
        var state = LevelSequence.HashSeed(FormattableString.Invariant($"{(seed ?? string.Empty).Trim()}/start-angle/{baseId}"));
        var count = sides.Length;
        var bag = (int[])sides.Clone();
        // The first bag must open with the preferred side, so it moves to slot 0 and the shuffle
        // below leaves that slot alone.
        var at = Array.IndexOf(bag, preferred);
        (bag[0], bag[at]) = (bag[at], bag[0]);
        for (var i = count - 1; i >= 2; i--)
        {
            // The remainder is 0 to i - 1, so j is 1 to i. Four sides take two draws here, and two
            // sides take none.
            var j = 1 + (int)(LevelSequence.NextRandom(ref state) % (ulong)i);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }

        for (var round = 0; ; round++)
        {
            if (round > 0)
            {
                // This must be read before the bag is replaced, as the boundary check below needs
                // it.
                var previousLast = bag[count - 1];
                bag = (int[])sides.Clone();
                for (var m = count; m >= 2; m--)
                {
                    var j = (int)(LevelSequence.NextRandom(ref state) % (ulong)m);
                    (bag[m - 1], bag[j]) = (bag[j], bag[m - 1]);
                }

                if (bag[0] == previousLast)
                {
                    (bag[0], bag[1]) = (bag[1], bag[0]);
                }
            }

            // With four sides, appearance 6 fails 6 < 4 in round 0, passes 6 < 8 in round 1 and
            // reads slot 2.
            if (appearance < count * (round + 1))
            {
                return bag[appearance - count * round];
            }
        }
    }

    /// <summary>The start side with its earlier appearances counted level by level.</summary>
    public static int StartSide(LevelSettings settings, int levelIndex)
    {
        var variantId = LevelSequence.GetVariantId(settings, levelIndex);
        if (variantId < 0 || !settings.TryGetVariant(variantId, out var variant) || variant.Base is not { } levelBase)
        {
            return 0;
        }

        var mask = variant.EffectiveAllowedStartAngles;
        var wanted = (int)variant.EffectiveStartAngle;
        // An earlier level counts if it played this same variant or any other variant on the same
        // base.
        var appearances = Enumerable.Range(0, Math.Max(0, levelIndex)).Count(earlier =>
        {
            var id = LevelSequence.GetVariantId(settings, earlier);
            return id == variantId || (settings.TryGetVariant(id, out var other) && other.baseId == levelBase.id);
        });
        // Only the first appearance uses the variant's own wanted side.
        if (appearances == 0)
        {
            return LevelStartAngles.NearestAllowed(mask, wanted);
        }

        // Later appearances follow the base's mask and angle, so all its variants share one walk.
        // The variant's mask is applied to the result only.
        var first = LevelStartAngles.NearestAllowed(levelBase.allowedStartAngles, (int)levelBase.startAngle);
        return LevelStartAngles.NearestAllowed(mask, Side(settings.sequenceSeed, levelBase.id, appearances, levelBase.allowedStartAngles, first));
    }
}
