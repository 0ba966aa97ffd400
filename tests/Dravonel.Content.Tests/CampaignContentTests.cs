/*
 * Loads the shipped data through a real ContentCatalog and cross-checks it without starting a
 * game. The constructor registers the game's content on the catalog and then reads the level
 * settings; from there each test walks the variants, following a scene name to its map layout and
 * a configuration key to its units. Most tests gather their findings in a list and assert once at
 * the end, so a single run names every bad level or map. UsedPresets decides for several of them
 * which units really appear, and Footprint and Overlap supply the geometry.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Content.Looks;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Content.Tests;

/// <summary>The campaign as shipped: its levels, the maps they are played on and the texts they show fit together.</summary>
[Collection("Engine")]
public sealed class CampaignContentTests : IDisposable
{
    /// <summary>Most kinds of unit a campaign level may show for the first time.</summary>
    private const int MaxNewKindsPerLevel = 3;

    /// <summary>How high over a post or target a striking drone still flies, in metres.</summary>
    private const float StrikeHeight = 10f;

    /// <summary>Launch points, relays and walkable areas closer than this, in metres, are one place.</summary>
    private const float DistinctPlaces = 40f;

    /// <summary>Posts of two maps closer than this are one post; a few may coincide by chance.</summary>
    private const float SamePost = 5f;

    /// <summary>
    /// Three coinciding posts still pass; a fourth fails the pair of maps.
    /// </summary>
    private const int MaxSharedPosts = 3;

    /// <summary>Walkable areas whose ground overlaps by more than this share of both together are one area.</summary>
    private const float SameArea = 0.9f;
    /// <summary>Seconds between the end of the intro and the first truck of a convoy: time to launch and fly out.</summary>
    private const float ConvoyLeadSeconds = 3f;

    /// <summary>
    /// Field initialisers run in written order, so the host is in place before the catalog is
    /// opened and before the constructor body runs.
    /// </summary>
    private readonly ContentTestHost _host = new();
    private readonly ContentCatalog _catalog = new(ContentTestHost.ShippedDataFolder());
    private readonly LevelSettings _settings;

    public CampaignContentTests()
    {
        // Code that loads through the shared catalog then sees the same data as these tests. xUnit
        // builds a new instance for each test case, so each case gets a fresh catalog.
        ContentCatalog.Shared = _catalog;
        GameContent.RegisterContent(_catalog);
        _settings = LevelCatalogueContent.LoadSettings(_catalog);
    }

    /// <summary>
    /// Gives the map theory one case per campaign map, so a failure is reported under the map's
    /// name. It must be static for MemberData.
    /// </summary>
    public static TheoryData<string> Maps() => new(LevelBook.CampaignMaps);

    public void Dispose() => _host.Dispose();

    private List<LevelVariant> Variants => _settings.variants.Select(v => v!).ToList();

    [Fact]
    public void The_campaign_is_the_tutorial_and_thirty_levels_in_order_then_a_repeat_pool_of_at_least_twelve_in_every_mode()
    {
        var ids = Variants.Select(v => v.id).ToList();

        // A level's id must equal its place in the list, starting from 0 for the tutorial, with no
        // gaps or repeats.
        Assert.Equal(Enumerable.Range(0, ids.Count), ids);
        Assert.True(ids.Count >= LevelBook.CampaignLevels + 1, $"{ids.Count} levels");
        Assert.True(Variants[0].isTutorialLevel);
        // The ordered stretch must cover the tutorial as well as the campaign, hence the one
        // added.
        Assert.True(_settings.OrderedLevelCount >= LevelBook.CampaignLevels + 1, "a campaign level is dealt at random");
        // The pool runs from its start index to the end of the list: 43 levels with a start index
        // of 31 leave exactly 12, which passes.
        Assert.True(ids.Count - _settings.RepeatPoolStartIndex >= 12, $"the repeat pool holds {ids.Count - _settings.RepeatPoolStartIndex}");
        // Order sorts by enum value, so the expected modes must be listed in that order.
        Assert.Equal(new[] { LevelMode.Clear, LevelMode.Interception, LevelMode.Support }, Variants.Select(v => v.levelMode).Distinct().Order());
        // Skipping the tutorial and sorting both sides compares them as sets: a campaign map no
        // level uses fails, and so does a level on a map outside the campaign.
        Assert.Equal(LevelBook.CampaignMaps.Order(), Variants.Skip(1).Take(LevelBook.CampaignLevels).Select(v => v.SceneName!).Distinct().Order());
    }

    [Fact]
    public void Every_level_names_a_map_units_briefing_drones_sides_an_intro_and_a_patrol_offset_that_exist()
    {
        var problems = new List<string>();
        foreach (var variant in Variants)
        {
            var where = $"level {variant.id}";
            // Without a level scene there is no layout to look up, so the remaining checks are
            // skipped for this variant.
            if (variant.Base is null || !LevelBook.IsLevel(variant.SceneName ?? string.Empty))
            {
                problems.Add($"{where}: base {variant.baseId} is no level scene");
                continue;
            }

            var layout = LevelBook.Layout(_catalog, variant.SceneName!);
            if (_catalog.Load<LevelUnitsConfig>(variant.unitsConfig) is null)
            {
                problems.Add($"{where}: units configuration '{variant.unitsConfig}' is missing");
            }

            problems.AddRange(variant.briefingUnits.Where(b => b.definition is null || b.count <= 0).Select(b => $"{where}: briefing unit '{b.unit}' x{b.count}"));
            if (variant.TotalDroneAmount <= 0 || variant.EffectiveAllowedStartAngles == 0)
            {
                problems.Add($"{where}: no drones or no start side");
            }

            // Intro 0 is the map's own cutscene and n is entry n - 1 of the variations, so a value
            // equal to the count is valid: two variations allow 0, 1 and 2. Patrol offsets count
            // from zero, and the Math.Max lets offset 0 pass on a map that lists none.
            if (variant.cutsceneVariation > layout.CutsceneVariations.Count || variant.cameraPatrolOffset >= Math.Max(1, layout.Launch.PatrolOffsets.Count))
            {
                problems.Add($"{where}: intro {variant.cutsceneVariation} or patrol offset {variant.cameraPatrolOffset} is not on its map");
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void An_interception_level_sends_a_convoy_and_a_support_level_has_allies_to_keep()
    {
        foreach (var variant in Variants.Where(v => v.levelMode != LevelMode.Clear))
        {
            // Entries with a count of zero are already left out, so a convoy or an ally that never
            // spawns does not satisfy the level.
            var used = UsedPresets(_catalog.Load<LevelUnitsConfig>(variant.unitsConfig)!).ToList();
            if (variant.levelMode == LevelMode.Interception)
            {
                Assert.True(used.Any(u => u.Entry.addConvoyProgress), $"level {variant.id} has no convoy");
            }
            else
            {
                Assert.True(used.Any(u => u.Preset.template == UnitTemplates.AllySoldier), $"level {variant.id} has no allies");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_maps_routes_and_spawners_lie_on_its_navigation_grid_its_targets_on_its_ground_and_its_relay_covers_the_launch(string map)
    {
        var layout = LevelBook.Layout(_catalog, map);
        var walkable = layout.Walkable.ToBounds();
        var problems = new List<string>();
        // The bounds test takes a full 3D point, so each point is first put at ground height.
        // Targets, checked below, need only lie on the terrain, not inside the walkable box.
        problems.AddRange(layout.Routes.SelectMany(r => r.Points.Where(p => !walkable.Contains(layout.Terrain.OnGround(p))).Select(p => $"route '{r.Name}' point {p}")));
        problems.AddRange(layout.Spawners.Where(s => !walkable.Contains(layout.Terrain.OnGround(s.Position))).Select(s => $"spawner {s.Index} at {s.Position}"));
        problems.AddRange(layout.Targets.Where(t => !OnTerrain(layout.Terrain, t.Position)).Select(t => $"target '{t.Name}' at {t.Position}"));
        var relay = layout.Terrain.OnGround(layout.Relay.Position);
        // Patrol offsets are relative to the route centre, so they are added to it before the
        // distance to the relay is taken.
        foreach (var point in new[] { layout.Launch.SpawnerPosition, layout.Launch.RouteCentre }.Concat(layout.Launch.PatrolOffsets.Select(o => layout.Launch.RouteCentre + o)))
        {
            if (Vector3.Distance(point, relay) > layout.Relay.Radius)
            {
                problems.Add($"the launch area at {point} is outside the relay");
            }
        }

        // A drone must keep its signal all the way down onto every post, route point and target.
        var strikes = layout.Spawners.Select(s => s.Position).Concat(layout.Routes.SelectMany(r => r.Points)).Concat(layout.Targets.Select(t => t.Position));
        // The distance is measured in 3D from the relay to a point 10 m above the ground. With
        // both on level ground, a post 300 m away is about 300.2 m from the relay, so a radius of
        // 300 is not enough.
        problems.AddRange(strikes.Where(p => Vector3.Distance(layout.Terrain.OnGround(p) + (Vector3.UnitY * StrikeHeight), relay) > layout.Relay.Radius)
            .Select(p => $"{p} is out of the relay's range"));

        Assert.True(problems.Count == 0, map + ":\n" + string.Join('\n', problems));
    }

    [Fact]
    public void No_two_maps_share_a_launch_point_a_relay_a_walkable_area_or_more_than_a_few_posts()
    {
        var layouts = LevelBook.CampaignMaps.Select(m => (Map: m, Layout: LevelBook.Layout(_catalog, m))).ToList();
        var problems = new List<string>();
        for (var i = 0; i < layouts.Count; i++)
        {
            // Starting after i visits each pair once and never compares a map with itself.
            for (var j = i + 1; j < layouts.Count; j++)
            {
                var (a, b) = (layouts[i].Layout, layouts[j].Layout);
                var pair = layouts[i].Map + " and " + layouts[j].Map;
                if (Horizontal(a.Launch.SpawnerPosition - b.Launch.SpawnerPosition) < DistinctPlaces)
                {
                    problems.Add(pair + " launch from the same place");
                }

                // Two relays count as shared only when they are close together and have exactly
                // the same radius; different radii on one spot pass.
                if (Horizontal(a.Relay.Position - b.Relay.Position) < DistinctPlaces && a.Relay.Radius == b.Relay.Radius)
                {
                    problems.Add(pair + " share a relay");
                }

                if (Overlap(a.Walkable, b.Walkable) > SameArea)
                {
                    problems.Add(pair + " share a walkable area");
                }

                // Counts the posts of the first map that have any post of the second within reach,
                // so two posts near the same one count as two.
                var shared = a.Spawners.Count(s => b.Spawners.Any(t => Horizontal(s.Position - t.Position) < SamePost));
                if (shared > MaxSharedPosts)
                {
                    problems.Add($"{pair} share {shared} posts");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void No_two_units_of_a_level_stand_on_one_another_when_they_spawn()
    {
        var footprints = new Dictionary<string, (float Inner, float Outer)>();
        var problems = new List<string>();
        foreach (var variant in Variants)
        {
            var layout = LevelBook.Layout(_catalog, variant.SceneName!);
            var config = _catalog.Load<LevelUnitsConfig>(variant.unitsConfig)!;
            // Targets stand on the map from the start, so spawned units are compared with them as
            // well as with each other.
            var standing = layout.Targets.Select(t => (What: t.Name, t.Template, t.Position)).ToList();
            foreach (var assignment in config.spawners.OfType<SpawnerAssignment>())
            {
                var post = layout.Spawners.Find(s => s.Index == assignment.spawnerIndex);
                foreach (var entry in (assignment.entries ?? new()).OfType<ConfiguredSpawnEntry>().Where(e => e.count > 0))
                {
                    // An entry without a post or preset has no position or template to measure, so
                    // it takes no part in this check.
                    if (post is null || config.FindPreset(entry.preset) is not { } preset)
                    {
                        continue;
                    }

                    var what = $"{entry.preset} of spawner {assignment.spawnerIndex}";
                    // An entry is added once, whatever its count, because its copies share the
                    // post's point; they are judged by the check that follows. Two entries on one
                    // post end up 0 m apart and are reported.
                    standing.Add((what, preset.template, post.Position));
                    if (entry.count > 1 && !DrivesOffBeforeTheNext(preset, entry, post, Footprint(footprints, preset.template).Outer))
                    {
                        problems.Add($"level {variant.id}: the {entry.count} x {what} come out on one point and stay there");
                    }
                }
            }

            for (var i = 0; i < standing.Count; i++)
            {
                for (var j = i + 1; j < standing.Count; j++)
                {
                    var (a, b) = (standing[i], standing[j]);
                    var apart = Vector2.Distance(new Vector2(a.Position.X, a.Position.Z), new Vector2(b.Position.X, b.Position.Z));
                    // Inner half-widths are used because they hold whichever way the units face.
                    // Two units of the fallback size of 0.3 m are reported when closer than 0.6 m.
                    if (apart < Footprint(footprints, a.Template).Inner + Footprint(footprints, b.Template).Inner)
                    {
                        problems.Add($"level {variant.id}: {a.What} and {b.What} stand {apart:0.0} m apart");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void An_interception_convoy_sets_out_only_after_the_intro_has_handed_the_player_the_drone()
    {
        foreach (var variant in Variants.Where(v => v.levelMode == LevelMode.Interception))
        {
            var layout = LevelBook.Layout(_catalog, variant.SceneName!);
            var intro = variant.cutsceneVariation == 0 ? layout.Cutscene : layout.CutsceneVariations[variant.cutsceneVariation - 1];
            // The intro lasts as long as all its moves and pauses together: points of 4 + 1, 5 + 0
            // and 0 + 2 seconds make 12, so the convoy may start at 15 s or later.
            var introSeconds = intro.Sum(p => p.DurationToNext + p.PauseTime);
            var convoy = UsedPresets(_catalog.Load<LevelUnitsConfig>(variant.unitsConfig)!).Where(u => u.Entry.addConvoyProgress).ToList();

            // Assert.All passes on an empty list; that a convoy exists at all is required by the
            // interception and support test.
            Assert.All(convoy, u => Assert.True(
                u.Entry.mode == SpawnMode.Timed && u.Entry.startDelay >= introSeconds + ConvoyLeadSeconds,
                $"level {variant.id}: the convoy sets out {u.Entry.startDelay} s into a {introSeconds} s intro"));
        }
    }

    // A unit of a timed entry that leaves its post along a route is clear of it when the next comes.
    private bool DrivesOffBeforeTheNext(UnitPreset preset, ConfiguredSpawnEntry entry, Levels.LevelUnitSpawner post, float length)
    {
        // A unit that is not timed, holds its position or has no route cannot be counted on to
        // clear the spawn point.
        if (entry.mode != SpawnMode.Timed || entry.holdPosition || string.IsNullOrEmpty(post.Route))
        {
            return false;
        }

        // The preset's own speed comes first, then the one on the template's legs. With neither,
        // the speed is 0 and the unit counts as staying put.
        var speed = preset.stats?.legs.Speed ?? _catalog.Load<GameObject>(preset.template)?.GetComponentInChildren<ProvideAILegs>(includeInactive: true)?.Value.speed ?? 0f;
        // The length passed in is half the unit's, so it must cover twice that between spawns.
        // With a half-length of 3 m at 5 m/s, an interval of 2 s gives 10 m and passes; 1 s gives
        // 5 m and fails.
        return speed * entry.interval >= 2f * length;
    }

    /// <summary>The half-widths of a unit's ground plan: the inner one (what surely overlaps) and the outer one (its half-length).</summary>
    private (float Inner, float Outer) Footprint(Dictionary<string, (float, float)> known, string template)
    {
        if (known.TryGetValue(template, out var footprint))
        {
            return footprint;
        }

        // Stands in for a template that does not load or has no solid collider.
        footprint = (0.3f, 0.3f);
        if (_catalog.Load<GameObject>(template) is { } unit)
        {
            var plans = unit.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger).Select(c => c.Bounds).ToList();
            if (plans.Count > 0)
            {
                // Growing from the first collider's box, not from an empty one, keeps the origin
                // from being drawn into the result.
                var all = plans[0];
                foreach (var plan in plans)
                {
                    all.Encapsulate(plan);
                }

                // Extents are half sizes: a body 2.5 m wide and 7 m long gives 1.25 and 3.5.
                footprint = (MathF.Min(all.Extents.X, all.Extents.Z), MathF.Max(all.Extents.X, all.Extents.Z));
            }
        }

        known[template] = footprint;
        return footprint;
    }

    [Fact]
    public void Every_unit_kind_is_met_in_the_campaign_a_few_new_kinds_at_a_time()
    {
        // Carried from level to level in campaign order. The tutorial is skipped below, so a kind
        // seen only there does not count as met.
        var met = new HashSet<string>();
        foreach (var variant in Variants.Skip(1))
        {
            var layout = LevelBook.Layout(_catalog, variant.SceneName!);
            var kinds = layout.Targets.Select(t => t.Template)
                .Concat(UsedPresets(_catalog.Load<LevelUnitsConfig>(variant.unitsConfig)!).Select(u => u.Preset.template));
            // Add returns true only for a kind not seen before, so the filter also records it.
            // ToList must run it exactly once: a second pass over the query would find nothing
            // new.
            var fresh = kinds.Where(met.Add).ToList();
            Assert.True(fresh.Count <= MaxNewKindsPerLevel, $"level {variant.id} brings {string.Join(", ", fresh)}");
        }

        // Reads the constants by reflection, so a template constant added to UnitTemplates fails
        // this test until a campaign level uses it. Each public constant there must be a string
        // for the cast to hold.
        var every = typeof(UnitTemplates).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Empty(every.Except(met));
    }

    [Fact]
    public void Every_unit_card_has_a_picture_of_its_own_drawn_for_the_level_and_for_the_briefing()
    {
        var cards = _catalog.Load<UnitDefinitionCatalog>(LevelCatalogueContent.UnitDefinitionsKey)!.definitions
            .OfType<UnitDefinition>().Where(d => d.IsCardType).ToList();
        var inLevel = GameIcons.AllSources().Select(s => s.Name).ToHashSet();
        var inBriefing = LevelSelectIcons.AllSources().Select(s => s.Name).ToHashSet();

        // Cards without an icon fall into one group too, so two of them are reported here as
        // sharing as well as below as missing.
        Assert.Empty(cards.GroupBy(c => c.Icon).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(c => c.id)) + " share " + g.Key));
        Assert.Empty(cards.Where(c => c.Icon is not { } icon || !inLevel.Contains(icon) || !inBriefing.Contains(icon)).Select(c => c.id + ": " + c.Icon));
    }

    [Fact]
    public void Every_text_a_level_shows_is_in_English_and_Russian()
    {
        using var file = File.OpenRead(Path.Combine(ContentTestHost.ShippedDataFolder(), "Localization", "UI_Texts.json"));
        var table = LocalizationData.Read(file).Strings["UI_Texts"];
        // A mode for which Keys returns null adds no title or objective, and a level without a
        // description key adds none.
        var keys = Variants.SelectMany(v => ObjectiveUI.Keys(v.levelMode) is { } k ? new[] { k.Title, k.Objective } : Array.Empty<string>())
            .Concat(Variants.Select(v => v.descriptionKey).OfType<string>())
            .Distinct();

        foreach (var locale in new[] { "en", "ru" })
        {
            Assert.Empty(keys.Where(k => !table[locale].ContainsKey(k)).Select(k => locale + ": " + k));
        }
    }

    /// <summary>
    /// The corner is the low X and Z end of the terrain. Height is ignored and the edges themselves
    /// are outside: a corner at -500 with a size of 1000 accepts values strictly between -500 and
    /// 500.
    /// </summary>
    private static bool OnTerrain(LevelTerrain terrain, Vector3 position)
        => position.X > terrain.Corner.X && position.Z > terrain.Corner.Z && position.X < terrain.Corner.X + terrain.Size.X && position.Z < terrain.Corner.Z + terrain.Size.Z;

    /// <summary>
    /// Flattens a configuration to the entries that put units on the map: null assignments, null
    /// entries, counts of zero or less and entries whose preset is not found are dropped.
    /// </summary>
    private static IEnumerable<(UnitPreset Preset, ConfiguredSpawnEntry Entry)> UsedPresets(LevelUnitsConfig config)
        => config.spawners.OfType<SpawnerAssignment>()
            .SelectMany(s => s.entries ?? new())
            .OfType<ConfiguredSpawnEntry>()
            .Where(e => e.count > 0 && config.FindPreset(e.preset) is not null)
            .Select(e => (config.FindPreset(e.preset)!, e));

    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();

    /// <summary>The ground two boxes share, over the ground either covers.</summary>
    private static float Overlap(LevelBox a, LevelBox b)
    {
        // The length two spans share on one axis, 0 when they are apart. Centres 0 and 30, both
        // 100 wide, give 50 - (-20) = 70.
        float Across(float centreA, float sizeA, float centreB, float sizeB)
            => MathF.Max(0f, MathF.Min(centreA + (sizeA / 2f), centreB + (sizeB / 2f)) - MathF.Max(centreA - (sizeA / 2f), centreB - (sizeB / 2f)));

        var shared = Across(a.Centre.X, a.Size.X, b.Centre.X, b.Size.X) * Across(a.Centre.Z, a.Size.Z, b.Centre.Z, b.Size.Z);
        // The shared ground is in both areas, so it is taken off once. If those two boxes also
        // match over 100 m in Z, they share 7000 of 13000 square metres, about 0.54, well under
        // SameArea.
        return shared / ((a.Size.X * a.Size.Z) + (b.Size.X * b.Size.Z) - shared);
    }
}
