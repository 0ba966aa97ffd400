/*
 * Checks how CardSystem.GetCardInfo joins the name, description and stat labels from the
 * localization tables with the stat values of the card itself. Loaded turns a JSON text into a
 * LocalizationService by way of a content catalogue, and runs host frames until its loading task
 * is done. A test passes that service, an unloaded one or null to CardLocalization.Initialize,
 * then compares the whole CardInfo record. This separates two kinds of fallback: markers when the
 * tables are there but an entry is not, and general labels when the tables are missing.
 */
using Dravonel.Cards;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public class CardLocalizationTests : IDisposable
{
    /// <summary>
    /// "fuse" has no name or description here and an empty second label, which drives the test of
    /// missing entries.
    /// </summary>
    private const string Tables = """
        {
          "locales": [ { "code": "en", "name": "English" }, { "code": "ru", "name": "Русский" } ],
          "strings": {
            "CardsName": { "en": { "Key_Name_shield": "Shield" }, "ru": { "Key_Name_shield": "Щит" } },
            "CardsDescription": { "en": { "Key_Description_shield": "Takes hits." }, "ru": { "Key_Description_shield": "Держит удар." } },
            "CardsStatsTable": {
              "en": { "Key_MainStat_shield": "Armour", "Key_SubStat_shield": "Regen", "Key_MainStat_fuse": "Damage", "Key_SubStat_fuse": "" },
              "ru": { "Key_MainStat_shield": "Броня", "Key_SubStat_shield": "Восстановление" }
            }
          }
        }
        """;

    /// <summary>
    /// Holds none of the three card tables, so the card texts stay unavailable. One general label
    /// is empty and the one for the second stat is absent, to show that both cases keep the
    /// built-in label.
    /// </summary>
    private const string UITexts = """
        { "locales": [ { "code": "en", "name": "English" } ],
          "strings": { "UI_Texts": { "en": { "Key_Card_LocalizationUnavailable": "No texts", "Key_Card_MainStat": "" } } } }
        """;

    private readonly GameTestHost _game = new();

    public CardLocalizationTests()
    {
        Dravonel.Core.SaveDataStore.Load();
        // "fuse" gets no display name, so its name has to fall back to the id.
        CardDatabase.Initialize(new Card[] { new StatCard { id = "shield", displayName = "Shield card" }, new StatCard { id = "fuse", type = DronePartType.Weapon } });
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Texts_come_from_the_selected_locale_and_follow_its_change()
    {
        var localization = Loaded(Tables);
        CardLocalization.Initialize(localization);

        Assert.Equal(new CardInfo("Shield", "Takes hits.", "Armour", "main", "Regen", "sub"), CardSystem.GetCardInfo("shield"));

        // Initialize is not called again: the texts follow the service's selected locale.
        localization.SelectLocale("ru");
        Assert.Equal(new CardInfo("Щит", "Держит удар.", "Броня", "main", "Восстановление", "sub"), CardSystem.GetCardInfo("shield"));
    }

    [Fact]
    public void With_tables_a_missing_entry_has_its_empty_marker_and_no_second_stat_line()
    {
        CardLocalization.Initialize(Loaded(Tables));

        // The empty label for the second stat removes the whole line: its value is null too,
        // although the card itself returns "sub".
        Assert.Equal(new CardInfo("EmptyName", "EmptyDescription", "Damage", "main", null, null), CardSystem.GetCardInfo("fuse"));
        // With no card to ask, the main value becomes a marker as well.
        Assert.Equal(new CardInfo("EmptyName", "EmptyDescription", "EmptyMainStat", "EmptyValue", null, null), CardSystem.GetCardInfo("ghost"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: Card with ID 'ghost' not found"));
    }

    [Fact]
    public void Without_tables_a_known_card_falls_back_to_its_name_and_the_general_labels()
    {
        CardLocalization.Initialize(null);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardLocalization: localization settings instance not found; localization unavailable"));
        Assert.Equal(new CardInfo("Shield card", "Localization not available", "Main Stat", "main", "Sub Stat", "sub"), CardSystem.GetCardInfo("shield"));
        Assert.Equal("fuse", CardSystem.GetCardInfo("fuse").Name);

        // Only "UI_Texts" loaded: its non-empty entries replace the general labels.
        CardLocalization.Initialize(Loaded(UITexts));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardLocalization: Some localization tables failed to load. Using fallback data."));
        // "No texts" replaces the general description, while the empty "Key_Card_MainStat" entry
        // leaves "Main Stat" in place.
        Assert.Equal(new CardInfo("Shield card", "No texts", "Main Stat", "main", "Sub Stat", "sub"), CardSystem.GetCardInfo("shield"));
    }

    [Fact]
    public void Without_tables_an_unknown_card_is_six_missing_texts_and_a_warning()
    {
        CardLocalization.Initialize(null);
        // Without tables an unknown card gets nulls, not the "Empty" markers that it gets when the
        // tables are loaded.
        Assert.Equal(new CardInfo(null, null, null, null, null, null), CardSystem.GetCardInfo("ghost"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardLocalization: Card with ID 'ghost' not found and localization unavailable"));
    }

    [Fact]
    public void Before_the_texts_are_read_the_tables_wait_for_the_first_locale()
    {
        var localization = new LocalizationService(Catalog(Tables));
        CardLocalization.Initialize(localization);
        // The same service is passed twice before it has a locale. Each call logs the message, and
        // the texts must still arrive once loading is done.
        CardLocalization.Initialize(localization);
        Assert.Equal(2, _game.Logs.Entries.Count(e => e.Message == "CardLocalization: String database or selected locale is null. Localization unavailable."));
        Assert.Equal("Shield card", CardSystem.GetCardInfo("shield").Name);

        var loading = localization.InitializeAsync();
        // The load finishes while the host runs frames. No further Initialize follows, so
        // CardLocalization has to pick up the tables by itself.
        _game.Host.RunFrames(2);
        Assert.True(loading.IsCompletedSuccessfully);
        Assert.Equal("Shield", CardSystem.GetCardInfo("shield").Name);
    }

    private LocalizationService Loaded(string json)
    {
        var localization = new LocalizationService(Catalog(json));
        var loading = localization.InitializeAsync();
        _game.Host.RunFrames(2);
        // Stops a test here if loading failed, before missing texts could be mistaken for a
        // fallback.
        Assert.True(loading.IsCompletedSuccessfully);
        return localization;
    }

    private static ContentCatalog Catalog(string json)
    {
        var catalog = new ContentCatalog();
        // The service's own label is attached to the asset, and the JSON is handed over as a
        // delegate that parses it.
        catalog.AddAsset("Localization/Cards", () => LocalizationData.Parse(json), LocalizationService.DataLabel);
        return catalog;
    }

    /// <summary>
    /// Fixed values make it plain in an expected CardInfo which parts come from the card and which
    /// from the tables.
    /// </summary>
    private sealed class StatCard : Card
    {
        public override string MainStatValue => "main";

        public override string SubStatValue => "sub";
    }
}
