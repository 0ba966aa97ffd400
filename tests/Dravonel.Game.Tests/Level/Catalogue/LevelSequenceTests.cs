/*
 * These tests pin down which variant and start side each level gets from LevelSequence, and how
 * Difficulty scales with the newest level. Most build a small catalogue through Catalogues, which
 * resolves it, and then read level indices counted from 0. Some compare against fixed arrays for
 * the seed "abc"; others compare against StepByStepSequence, which deals the same sequence one
 * draw at a time. LevelSequence keeps static caches, so they are reset before and after each test,
 * and the shared "Engine" collection keeps these classes from running in parallel.
 */
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelSequenceTests : IDisposable
{
    public LevelSequenceTests() => LevelSequence.ResetCaches();

    public void Dispose() => LevelSequence.ResetCaches();

    /// <summary>
    /// The three spellings all hash as "abc", because the seed is trimmed and lower-cased before
    /// hashing. The constant fixes the function itself: another hash would still be consistent, but
    /// it would reorder every seeded level.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("  ABC \t")]
    [InlineData("aBc")]
    public void The_seed_hash_is_fnv1a_64_ignoring_case_and_outer_spaces(string seed)
    {
        Assert.Equal(0xE71FA2190541574BUL, LevelSequence.HashSeed(seed));
    }

    /// <summary>
    /// "Ж" is U+0416 and its lower case is U+0436. The 16-bit unit goes into one xor and one
    /// multiplication, not two byte-sized rounds as a UTF-8 or UTF-16 byte hash would do.
    /// </summary>
    [Fact]
    public void The_seed_hash_xors_a_unit_above_a_byte_whole_and_lower_cases_it()
    {
        const ulong expected = unchecked((0xCBF29CE484222325UL ^ 0x0436UL) * 0x100000001B3UL);
        Assert.Equal(expected, LevelSequence.HashSeed("Ж"));
        // A null seed and a blank one must give the same hash, so a catalogue without a seed still
        // deals a fixed sequence.
        Assert.Equal(LevelSequence.HashSeed(null), LevelSequence.HashSeed("   "));
    }

    /// <summary>
    /// With pool 7, 8, 9 the bags are 9 8 7, then 8 9 7, then 8 7 9, and no bag opens with the
    /// value that closed the one before. Two values are forced to alternate, and the initial
    /// previous 4 makes the first bag open with 3. A single value has nothing to swap with, so it
    /// repeats.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 8, 9 }, 6, new[] { 9, 8, 7, 8, 9, 7, 8, 7, 9 })]
    [InlineData(new[] { 3, 4 }, 4, new[] { 3, 4, 3, 4, 3, 4 })]
    [InlineData(new[] { 5 }, 5, new[] { 5, 5, 5 })]
    public void The_seeded_stream_deals_shuffled_bags_that_never_repeat_across_a_boundary(int[] pool, int initialPrevious, int[] expected)
    {
        var stream = new LevelSequence.SeededStream("abc", pool, initialPrevious);

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(stream.Get));
    }

    [Theory]
    [InlineData(2, new[] { 0, 1, 3, 2, 1, 2, 0, 3, 1 })]
    // The second bag is shuffled to begin with 1, the side the first bag ended on; its first two
    // sides swap so that no side comes twice in a row (unswapped: 0, 2, 3, 1, 1, 0, 3, 2).
    [InlineData(1, new[] { 0, 2, 3, 1, 0, 1, 3, 2 })]
    public void Start_sides_of_a_repeated_base_walk_every_allowed_side_before_one_comes_back(int baseId, int[] expected)
    {
        // The walk is keyed by seed and base id. Appearance 0 gives the preferred side, here 0,
        // and each run of four appearances covers all four sides.
        var sides = Enumerable.Range(0, expected.Length).Select(a => LevelSequence.AngleForAppearance("abc", baseId, a, LevelStartAngleMask.All, 0)).ToArray();

        Assert.Equal(expected, sides);
        Assert.All(Enumerable.Range(1, sides.Length - 1), i => Assert.NotEqual(sides[i - 1], sides[i]));
    }

    /// <summary>
    /// With 60 variants, levels 0 to 29 play ids 0 to 29. From level 30 the ids come from a pool of
    /// 53, ids 7 to 59, so the first six ids and id 6 never return there.
    /// </summary>
    [Fact]
    public void Sixty_variants_with_the_defaults_play_thirty_in_order_then_deal_from_seven_up()
    {
        var settings = Catalogues.Range(60, s => s.sequenceSeed = "abc");

        Assert.Equal(Enumerable.Range(0, 30), Enumerable.Range(0, 30).Select(i => LevelSequence.GetVariantId(settings, i)));
        Assert.Equal(Enumerable.Range(7, 53), LevelSequence.GetPool(settings));
        Assert.Equal(120, LevelSequence.PredeterminedLevelCount(settings));
        // The stream is told that 29 was played last, the id of the final ordered level, so level
        // 30 can't repeat it. Position 0 of the stream is level 30.
        var first = LevelSequence.GetStream("abc", LevelSequence.GetPool(settings), 29).Get(0);
        Assert.Equal(first, LevelSequence.GetVariantId(settings, 30));
        Assert.NotEqual(29, first);
        Assert.True(LevelSequence.IsSeededLevel(settings, 30));
        Assert.False(LevelSequence.IsSeededLevel(settings, 29));
    }

    /// <summary>
    /// Ids 3 and 4 are missing. With repeats from level 2 the pool is 1, 2, 5, so levels 3 and 4
    /// take 1 and 2. With repeats from level 8 no id reaches 7 and the pool is empty, so a level
    /// takes the id at its index modulo 4: level 3 gives 5, level 4 gives 0, level 6 gives 2.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 1, 2, 1, 2, 5 })]
    [InlineData(8, new[] { 0, 1, 2, 5, 0, 5, 2, 5, 0 })]
    public void Missing_ordered_ids_come_from_the_pool_or_wrap_over_all_ids_when_the_pool_is_empty(int repeatStartsFromLevel, int[] expected)
    {
        var settings = Catalogues.WithIds(new[] { 0, 1, 2, 5 }, s =>
        {
            s.randomStartsFromLevel = 8;
            s.repeatStartsFromLevel = repeatStartsFromLevel;
        });

        // The count is one past the highest id, 5, and not the number of variants, so the gaps at
        // 3 and 4 are levels too.
        Assert.Equal(6, LevelSequence.BaseCount(settings));
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(i => LevelSequence.GetVariantId(settings, i)));
    }

    /// <summary>
    /// Baked ids fill levels 30 and 31, and the stream carries on at position 2 for level 32, not
    /// at position 0.
    /// </summary>
    [Fact]
    public void Baked_levels_come_first_and_the_stream_skips_a_value_that_would_repeat_the_last_one()
    {
        var settings = Catalogues.Range(60, s =>
        {
            s.sequenceSeed = "abc";
            s.seededLevels = new[] { 40, 41 };
        });
        var stream = LevelSequence.GetStream("abc", LevelSequence.GetPool(settings), 29);

        Assert.Equal(40, LevelSequence.GetVariantId(settings, 30));
        Assert.Equal(41, LevelSequence.GetVariantId(settings, 31));
        // If the stream's value at position 2 is 41, it would repeat level 31 and is skipped. The
        // skip moves every later level by one as well, which is why level 35 uses the same shift.
        var shift = stream.Get(2) == 41 ? 1 : 0;
        Assert.Equal(stream.Get(2 + shift), LevelSequence.GetVariantId(settings, 32));
        Assert.Equal(stream.Get(5 + shift), LevelSequence.GetVariantId(settings, 35));
    }

    /// <summary>
    /// Id 999 has no variant, so level 31 reads the stream at position 1, its distance from level
    /// 30. The baked entry still holds its place.
    /// </summary>
    [Fact]
    public void A_baked_id_without_a_variant_gives_way_to_the_stream_value_at_its_position()
    {
        var settings = Catalogues.Range(60, s =>
        {
            s.sequenceSeed = "abc";
            s.seededLevels = new[] { 40, 999 };
        });
        var stream = LevelSequence.GetStream("abc", LevelSequence.GetPool(settings), 29);

        Assert.Equal(stream.Get(1), LevelSequence.GetVariantId(settings, 31));
    }

    [Fact]
    public void A_catalogue_edit_builds_a_new_pool_and_stream()
    {
        var settings = Catalogues.Range(40, s => s.sequenceSeed = "abc");
        // This read deals from the old seed and pool before the edit, so a stale cache would show
        // in the checks below.
        var before = LevelSequence.GetVariantId(settings, 30);
        settings.sequenceSeed = "other";
        // The setting counts levels from 1, so 36 makes the pool start at id 35.
        settings.repeatStartsFromLevel = 36;
        settings.Resolve();

        Assert.Equal(new[] { 35, 36, 37, 38, 39 }, LevelSequence.GetPool(settings));
        Assert.InRange(LevelSequence.GetVariantId(settings, 30), 35, 39);
        Assert.InRange(before, 7, 39);
    }

    /// <summary>
    /// Ids 3 and 4 leave level 0 without its own variant and the pool empty, so index 0 wraps to
    /// the first id, 3, and -5 is read as 0. A null or empty catalogue answers -1 for the variant,
    /// while the level count and the start side answer 0.
    /// </summary>
    [Fact]
    public void Negative_indices_are_the_first_level_and_no_catalogue_resolves_nothing()
    {
        var settings = Catalogues.WithIds(3, 4);

        Assert.Equal(3, LevelSequence.GetVariantId(settings, -5));
        Assert.Equal(-1, LevelSequence.GetVariantId(null, 0));
        Assert.Equal(-1, LevelSequence.GetVariantId(new LevelSettings(), 0));
        Assert.Equal(0, LevelSequence.PredeterminedLevelCount(null));
        Assert.Equal(0, LevelSequence.GetStartAngle(null, 3));
    }

    [Fact]
    public void A_level_on_a_base_met_before_rotates_its_start_side_by_the_seeded_walk()
    {
        // Every level is on base 2, so level n is appearance n of that base, and the sides equal
        // the direct walk for base 2 tested above.
        var settings = Catalogues.OnOneBase(9, baseId: 2);

        var sides = Enumerable.Range(0, 9).Select(level => LevelSequence.GetStartAngle(settings, level));

        Assert.Equal(new[] { 0, 1, 3, 2, 1, 2, 0, 3, 1 }, sides);
    }

    /// <summary>
    /// An overriding variant can only narrow its base's mask. In the third case Deg180 shares no
    /// side with Deg0 and Deg90, and every level lands on side 0 instead of walking the base's two
    /// sides. An empty base mask also gives side 0, even though Deg90 was wanted.
    /// </summary>
    [Theory]
    [InlineData(LevelStartAngleMask.Deg180, LevelStartAngle.Deg0, false, LevelStartAngleMask.All, new[] { 2, 2, 2, 2 })]
    [InlineData(LevelStartAngleMask.None, LevelStartAngle.Deg90, false, LevelStartAngleMask.All, new[] { 0, 0, 0, 0 })]
    [InlineData(LevelStartAngleMask.Deg0 | LevelStartAngleMask.Deg90, LevelStartAngle.Deg0, true, LevelStartAngleMask.Deg180, new[] { 0, 0, 0, 0 })]
    [InlineData(LevelStartAngleMask.All, LevelStartAngle.Deg0, true, LevelStartAngleMask.Deg270, new[] { 3, 3, 3, 3 })]
    public void The_masks_bound_every_side(LevelStartAngleMask baseMask, LevelStartAngle baseAngle, bool overrides, LevelStartAngleMask variantMask, int[] expected)
    {
        var settings = Catalogues.Range(4, s =>
        {
            s.bases[0]!.allowedStartAngles = baseMask;
            s.bases[0]!.startAngle = baseAngle;
            foreach (var variant in s.variants)
            {
                variant!.overrideStartAngles = overrides;
                variant.allowedStartAngles = variantMask;
            }
        });

        Assert.Equal(expected, Enumerable.Range(0, 4).Select(level => LevelSequence.GetStartAngle(settings, level)));
    }

    /// <summary>
    /// The two-value pool runs with a previous value of 4, which can clash with the first bag, and
    /// of 9, which isn't in the pool and can't.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 8, 9, 10 }, 6)]
    [InlineData(new[] { 3, 4 }, 4)]
    [InlineData(new[] { 3, 4 }, 9)]
    [InlineData(new[] { 5 }, 5)]
    public void The_stream_dealt_at_any_position_matches_the_deal_walked_from_the_start(int[] pool, int initialPrevious)
    {
        var stream = new LevelSequence.SeededStream("abc", pool, initialPrevious);

        // Backwards, so that no position is read after the one before it.
        foreach (var position in Enumerable.Range(0, 40).Reverse())
        {
            Assert.Equal(StepByStepSequence.StreamValue("abc", pool, initialPrevious, position), stream.Get(position));
        }
    }

    /// <summary>
    /// The masks allow four, three and two sides, and all include side 1, the preferred one. Thirty
    /// appearances run through at least seven bags of each size.
    /// </summary>
    [Theory]
    [InlineData(LevelStartAngleMask.All)]
    [InlineData(LevelStartAngleMask.Deg0 | LevelStartAngleMask.Deg90 | LevelStartAngleMask.Deg270)]
    [InlineData(LevelStartAngleMask.Deg90 | LevelStartAngleMask.Deg180)]
    public void Sides_worked_out_from_the_appearance_match_the_walk_side_by_side(LevelStartAngleMask allowed)
    {
        Assert.Equal(
            Enumerable.Range(0, 30).Select(a => StepByStepSequence.Side("abc", 4, a, allowed, 1)),
            Enumerable.Range(0, 30).Select(a => LevelSequence.AngleForAppearance("abc", 4, a, allowed, 1)));
    }

    /// <summary>
    /// The three cases cover a plain pool, baked ids with one that has no variant, and a pool that
    /// would start at id 19 and so is empty for ids up to 11, which makes levels wrap over all ids.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0])]
    [InlineData(3, new[] { 7, 999, 4 })]
    [InlineData(20, new[] { 11 })]
    public void Start_sides_counted_a_bag_at_a_time_match_the_level_by_level_count(int repeatStartsFromLevel, int[] baked)
    {
        var settings = ThreeBases(repeatStartsFromLevel, baked);

        Assert.Equal(
            Enumerable.Range(0, 90).Select(level => StepByStepSequence.StartSide(settings, level)),
            Enumerable.Range(0, 90).Select(level => LevelSequence.GetStartAngle(settings, level)));
    }

    [Fact]
    public void The_last_level_an_int_can_name_costs_what_the_first_seeded_one_costs()
    {
        var settings = ThreeBases(3, new[] { 7, 999, 4 });
        // This call fills the caches, so the measurement below covers only the work done for the
        // far level.
        LevelSequence.GetStartAngle(settings, 40);

        // The counter covers this thread only, so allocations on other threads don't disturb it. A
        // walk that stored each level on the way to two billion would go far past the 64 KiB
        // limit.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var variant = LevelSequence.GetVariantId(settings, int.MaxValue - 1);
        var side = LevelSequence.GetStartAngle(settings, int.MaxValue - 1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Repeats start from level 3, so the pool is ids 2 to 11.
        Assert.InRange(variant, 2, 11);
        Assert.InRange(side, 0, 3);
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    // Twelve variants over three bases of four, three and two allowed sides.
    private static LevelSettings ThreeBases(int repeatStartsFromLevel, int[] baked) => Catalogues.Range(12, s =>
    {
        s.sequenceSeed = "abc";
        s.randomStartsFromLevel = 6;
        s.repeatStartsFromLevel = repeatStartsFromLevel;
        s.seededLevels = baked;
        s.bases.Add(new LevelBase { id = 1, sceneName = Catalogues.Scene, allowedStartAngles = LevelStartAngleMask.Deg0 | LevelStartAngleMask.Deg90 | LevelStartAngleMask.Deg180, startAngle = LevelStartAngle.Deg90 });
        s.bases.Add(new LevelBase { id = 2, sceneName = Catalogues.Scene, allowedStartAngles = LevelStartAngleMask.Deg90 | LevelStartAngleMask.Deg270 });
        foreach (var variant in s.variants)
        {
            // Ids 0, 3, 6 and 9 fall on base 0 and the others likewise on bases 1 and 2, so one
            // base returns through several variants.
            variant!.baseId = variant.id % 3;
        }
    });

    [Fact]
    public void A_variant_without_a_base_starts_on_side_zero()
    {
        // The id is changed in the callback, before Resolve links variants to bases, so the link
        // stays null.
        var settings = Catalogues.WithIds(new[] { 0 }, s => s.variants[0]!.baseId = 7);

        Assert.Null(settings.variants[0]!.Base);
        Assert.Equal(0, LevelSequence.GetStartAngle(settings, 0));
    }

    /// <summary>
    /// The level is an index, so 30 is the thirty-first. Each level from there adds 0.02: index 54
    /// is 25 steps, 1 + 0.5, and index 79 is 50 steps, which reaches the cap of 2.
    /// </summary>
    [Theory]
    [InlineData(29, 1f)]
    [InlineData(30, 1.02f)]
    [InlineData(54, 1.5f)]
    [InlineData(78, 1.98f)]
    [InlineData(79, 2f)]
    [InlineData(500, 2f)]
    public void The_difficulty_ramps_from_the_thirty_first_level_to_its_cap(int newestLevel, float expected)
    {
        Assert.Equal(expected, Difficulty.Multiplier(new LevelSettings(), newestLevel), 4);
    }

    /// <summary>
    /// With the ramp starting at level 1, index 4 is five steps. The first case reaches 1.5 + 0.5 =
    /// 2, but the cap of 0.5 is raised to the base, 1.5. The second falls to 1 - 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 0.1f, 1.5f)]
    [InlineData(1f, 2f, -0.1f, 0.5f)]
    public void The_cap_is_never_below_the_base_and_a_falling_ramp_has_no_floor(float baseMultiplier, float max, float perLevel, float expected)
    {
        var settings = new LevelSettings { difficultyStartsFromLevel = 1, difficultyBaseMultiplier = baseMultiplier, difficultyMaxMultiplier = max, difficultyPerLevel = perLevel };

        Assert.Equal(expected, Difficulty.Multiplier(settings, 4), 4);
        Assert.Equal(1f, Difficulty.Multiplier(null, 400));
    }
}
