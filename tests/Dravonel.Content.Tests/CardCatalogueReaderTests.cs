/*
 * Pins how card JSON becomes rows and then cards. CardCatalogueReader.Parse takes a string and
 * Read a stream; both check the rows and log what is wrong, and Build then makes card objects from
 * the rows. The tests judge the result by the returned objects together with the warnings captured
 * in the host's log. Some work on small inline rows, the others on the shipped data folder, so an
 * edit to the shipped cards or their texts can fail them too.
 */
using Dravonel.Cards;
using Dravonel.Simulation;
using Dravonel.Content.Cards;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class CardCatalogueReaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own
    /// host, and Dispose releases it before the next case in the collection runs.
    /// </summary>
    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The row under test comes second in the array and the messages count from zero, hence "card
    /// 1" in each expected text. A literal null row is reported like a row without an id.
    /// </summary>
    [Theory]
    [InlineData("""{ "effect": "X", "icon": "bolt" }""", "card 1: no id")]
    [InlineData("""{ "id": "good", "effect": "X", "icon": "bolt" }""", "card 1: the id 'good' is taken")]
    [InlineData("""{ "id": "b", "effect": "X", "icon": "bolt", "rarity": 9 }""", "card 1: 'b' names an undefined part type or rarity")]
    [InlineData("""{ "id": "b", "effect": "", "icon": "bolt" }""", "card 1: 'b' names no effect")]
    [InlineData("""{ "id": "b", "effect": "X", "icon": "skull" }""", "card 1: 'b' names the unknown icon 'skull'")]
    [InlineData("""null""", "card 1: no id")]
    public void A_bad_row_is_reported_and_left_out_and_the_others_stay(string row, string problem)
    {
        // With $$ only double braces interpolate, so the single braces stay JSON. The good row has
        // no settings although StablePowerCard needs one; that logs a warning of its own but
        // doesn't drop the row, which is why the log is searched and not counted.
        var catalogue = CardCatalogueReader.Parse($$"""{ "cards": [ { "id": "good", "effect": "StablePowerCard", "icon": "bolt", "type": "Battery", "rarity": "Rare" }, {{row}} ] }""");

        Assert.Equal(new[] { "good" }, catalogue.cards.Select(c => c!.id));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// A start multiplier of 0 becomes 1 while the valid maximum of 3 is kept. One bad entry
    /// discards the whole level list: [1, -2] ends up empty, not as [1].
    /// </summary>
    [Fact]
    public void Multipliers_that_are_not_positive_fall_back_and_the_built_cards_carry_the_rows()
    {
        var catalogue = CardCatalogueReader.Parse("""
            { "cards": [ { "id": "a", "effect": "E", "icon": "star", "type": "Weapon", "rarity": "Mythic", "startMultiplier": 0, "maxMultiplier": 3, "levelMultipliers": [1, -2] } ] }
            """);
        var card = Assert.Single(CardCatalogueReader.Build(catalogue).cards);

        Assert.Equal((1f, 3f, 0), (card.startMultiplier, card.maxMultiplier, card.levelMultipliers.Length));
        // The row gives no display name, so the id "a" stands in for it.
        Assert.Equal(("a", "a", DronePartType.Weapon, CardRarity.Mythic), (card.id, card.displayName, card.type, card.rarity));
        Assert.NotNull(card.smallIcon);
        // Two bad values give exactly two warnings, so the effect name "E" and the missing display
        // name must pass without one.
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_catalogue_has_every_rarity_and_part_type_and_each_card_its_texts_in_english_and_russian()
    {
        var data = ContentTestHost.ShippedDataFolder();
        using var stream = File.OpenRead(Path.Combine(data, CardContent.CataloguePath));
        var rows = CardCatalogueReader.Read(stream).cards.Select(r => r!).ToList();
        using var texts = File.OpenRead(Path.Combine(data, "Localization", "Cards.json"));
        var localization = new LocalizationService();
        localization.AddData(LocalizationData.Read(texts));

        // An exact count: adding or removing a shipped card means changing this number as well.
        Assert.Equal(40, rows.Count);
        // Distinct and Order reduce the rows to a sorted set, which must equal the enum's full
        // list. A new rarity therefore fails here until some shipped card uses it; the next line
        // does the same for part types.
        Assert.Equal(Enum.GetValues<CardRarity>(), rows.Select(r => r.rarity).Distinct().Order());
        Assert.Equal(Enum.GetValues<DronePartType>(), rows.Select(r => r.type).Distinct().Order());
        foreach (var locale in new[] { "en", "ru" })
        {
            // Each table has its own key prefix, and the card id completes the key: the name of
            // stat_boost is looked up as Key_Name_stat_boost. An entry that exists but is empty
            // fails too.
            foreach (var (table, prefix) in new[] { ("CardsName", "Key_Name_"), ("CardsDescription", "Key_Description_"), ("CardsStatsTable", "Key_MainStat_") })
            {
                var found = localization.GetTable(table, localization.FindLocale(locale));
                Assert.All(rows, r => Assert.True(found.TryGetString(prefix + r.id, out var text) && text.Length > 0, $"{table}/{locale}: {r.id}"));
            }
        }
    }

    [Theory]
    [InlineData("""{ "armorBonus": 10, "speed": 3 }""", "card 'boost': 'speed' is no setting of StatBoostCard; it is ignored")]
    [InlineData("""{ "armorBonus": "ten" }""", "card 'boost' armorBonus: must be a number from -100000 to 100000; the card's own value is kept")]
    [InlineData("""{ "armorBonus": 1e9 }""", "card 'boost' armorBonus: must be a number from -100000 to 100000; the card's own value is kept")]
    public void A_setting_its_kind_does_not_take_or_cannot_use_is_reported_and_the_rest_still_apply(string settings, string problem)
    {
        var catalogue = CardCatalogueReader.Parse($$"""{ "cards": [ { "id": "boost", "effect": "StatBoostCard", "icon": "star", "settings": {{settings}} } ] }""");
        var card = Assert.IsType<StatBoostCard>(Assert.Single(CardCatalogueReader.Build(catalogue).cards));

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
        // Only the first case contains the text "10", so it expects 10 and shows that the unknown
        // 'speed' doesn't spoil its neighbour. "ten" and 1e9 leave the card's own 0. A new case
        // with "10" anywhere in its settings would also be expected to give 10.
        Assert.Equal(settings.Contains("10", StringComparison.Ordinal) ? 10f : 0f, card.armorBonus);
    }

    /// <summary>
    /// Parse alone must log these, before a card is built. The last two cases differ: UnbuiltCard
    /// takes no settings, so the whole block is ignored, while ChainDetonationCard has settings and
    /// only the unknown 'radius' is named.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "p", "effect": "StablePowerCard", "icon": "bolt" }""", "card 'p': StablePowerCard needs the setting 'depletionReduction'")]
    [InlineData("""{ "id": "r", "effect": "RicochetPanelCard", "icon": "bolt", "settings": { "maxRicochetHits": 2.5 } }""", "card 'r' maxRicochetHits: must be a whole number from 0 to 1000")]
    [InlineData("""{ "id": "e", "effect": "EfficiencyThresholdCard", "icon": "bolt", "settings": { "batteryThreshold": 15.5, "accelerationDepletion": 0.3 } }""", "card 'e' batteryThreshold: must be a whole number from -1 to 100")]
    [InlineData("""{ "id": "s", "effect": "InitialShield", "icon": "bolt", "settings": { "shieldVfx": "cards/fx/nothing" } }""", "card 's' shieldVfx: must name one of the card effects")]
    [InlineData("""{ "id": "f", "effect": "UnbuiltCard", "icon": "bolt", "settings": { "radius": 2 } }""", "card 'f': its effect 'UnbuiltCard' takes no settings yet; they are ignored")]
    [InlineData("""{ "id": "c", "effect": "ChainDetonationCard", "icon": "bolt", "settings": { "radius": 2 } }""", "card 'c': 'radius' is no setting of ChainDetonationCard; it is ignored")]
    public void Settings_a_kind_needs_or_cannot_read_are_reported(string row, string problem)
    {
        CardCatalogueReader.Parse($$"""{ "cards": [ {{row}} ] }""");

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_shipped_row_loads_as_its_effects_kind_with_its_settings_and_effect_objects()
    {
        var data = ContentTestHost.ShippedDataFolder();
        using var stream = File.OpenRead(Path.Combine(data, CardContent.CataloguePath));
        var catalogue = CardCatalogueReader.Read(stream);
        var templates = new Dictionary<string, GameObject>();
        // The callback makes one template per key and returns the same object when asked again.
        // That lets the Assert.Same checks below compare a card's field with the dictionary entry;
        // the lookup itself throws if the key was never requested.
        var cards = CardCatalogueReader.Build(catalogue, key => templates.TryGetValue(key, out var t) ? t : templates[key] = GameObject.CreateTemplate(key)).cards;

        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
        // Each kind must be used by at least one shipped card whose runtime class name equals the
        // kind's Effect, so a new kind needs a shipped row as well.
        foreach (var kind in CardKinds.All)
        {
            Assert.Contains(cards, c => c.GetType().Name == kind.Effect);
        }
        var boost = Assert.IsType<StatBoostCard>(cards.Single(c => c.id == "stat_boost"));
        Assert.True(boost.armorBonus > 0f && boost.batteryBonus > 0f && boost.damageBonus > 0f && boost.radiusBonus > 0f);
        Assert.Same(templates[CardEffectTemplates.Shield], Assert.IsType<InitialShield>(cards.Single(c => c.id == "initial_shield")).shieldVfx);
        Assert.True(Assert.IsType<StablePowerCard>(cards.Single(c => c.id == "stable_power")).DepletionReduction > 0f);
        var threshold = Assert.IsType<EfficiencyThresholdCard>(cards.Single(c => c.id == "efficiency_threshold"));
        Assert.Equal((BatteryThreshold.Battery50, false), (threshold.batteryThreshold, threshold.isMoreThanThreshold));
        Assert.Equal(BatteryThreshold.Battery5, Assert.IsType<LowBatteryStrike>(cards.Single(c => c.id == "low_battery_strike")).activationThreshold);
        Assert.Same(templates[CardEffectTemplates.BoostShield], Assert.IsType<BoostShieldCard>(cards.Single(c => c.id == "boost_shield")).shieldVfx);
    }

    [Fact]
    public void Read_for_the_game_a_card_gets_its_effect_objects_only_when_they_are_wanted_and_the_same_ones()
    {
        var data = ContentTestHost.ShippedDataFolder();
        using var stream = File.OpenRead(Path.Combine(data, CardContent.CataloguePath));
        var catalogue = CardCatalogueReader.Read(stream);
        var templates = new Dictionary<string, GameObject>();
        var cards = CardCatalogueReader.Build(catalogue, key => templates.TryGetValue(key, out var t) ? t : templates[key] = GameObject.CreateTemplate(key), templatesLater: true).cards;
        var shockWave = Assert.IsType<ShockWaveCard>(cards.Single(c => c.id == "shock_wave"));

        // With templatesLater, Build must not call the callback for any card. This has to be
        // checked before SetNow, which fills the dictionary.
        Assert.Empty(templates);
        Assert.Null(shockWave.shockWaveVfx);
        CardTemplates.SetNow(shockWave);

        // Exactly two templates, the ring and the sparks of this one card, show that SetNow leaves
        // the other cards' effect objects unrequested.
        Assert.Equal(2, templates.Count);
        Assert.Same(templates[CardBlastEffectTemplates.ShockRing], shockWave.shockWaveVfx);
        Assert.Same(templates[CardBlastEffectTemplates.StunSparks], shockWave.stunTargetVfx);
    }
}
