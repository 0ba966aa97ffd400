/*
 * Turns a card id into display texts by looking up keys such as "Key_Name_" plus the id in string
 * tables cached in static fields. Initialize stores the localisation service, loads the tables and
 * subscribes to locale changes; OnLocaleChanged then reloads the same fields. GetCardInfo reads
 * only those cached tables, while stat values come from the card in CardDatabase, so the catalogue
 * has to be built before cards are queried. Reset, registered with EngineStatics, drops the
 * subscription and the cached state.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;

namespace Dravonel.Cards;

/// <summary>
/// A card's texts from the tables of the selected locale ("CardsName", "CardsDescription",
/// "CardsStatsTable", "UI_Texts"), which follow every change of locale; when the tables are missing
/// the texts fall back to the card's own name and general labels. Never throws.
/// </summary>
public static class CardLocalization
{
    public const string NamesTable = "CardsName";
    public const string DescriptionsTable = "CardsDescription";
    public const string StatsTable = "CardsStatsTable";
    public const string UITextsTable = "UI_Texts";

    /// <summary>
    /// Kept so the handler can be removed from the same instance it was added to. A value here
    /// doesn't mean the tables are loaded.
    /// </summary>
    private static LocalizationService? _localizationSettings;
    private static StringTable? _cardNamesTable;
    private static StringTable? _cardDescriptionsTable;
    private static StringTable? _cardStatsTable;
    /// <summary>
    /// Optional: GetCardInfo doesn't require it, and without it GetUIString returns the caller's
    /// fallback.
    /// </summary>
    private static StringTable? _uiTextsTable;

    static CardLocalization() => EngineStatics.AddReset(Reset);

    /// <summary>Takes the game's localisation and loads the tables of its selected locale.</summary>
    public static void Initialize() => Initialize(LocalizationService.Shared);

    /// <summary>The same with the localisation given; none leaves the texts on their fallbacks.</summary>
    public static void Initialize(LocalizationService? settings)
    {
        // Detach from the previous service first; otherwise its locale changes would still trigger
        // reloads here, against the new service.
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        }
        _localizationSettings = settings;
        if (settings is null)
        {
            Log.Warning("CardLocalization: localization settings instance not found; localization unavailable");
            return;
        }
        settings.SelectedLocaleChanged -= OnLocaleChanged;
        if (!settings.IsInitialized || settings.SelectedLocale is null)
        {
            Log.Warning("CardLocalization: String database or selected locale is null. Localization unavailable.");
        }
        else
        {
            if (!LoadTables(settings, settings.SelectedLocale))
            {
                Log.Warning("CardLocalization: localization table load failed (" + _lastError + "); the content catalogue is likely stale or corrupt. Using fallback data.");
            }
            // LoadTables also succeeds when a table doesn't exist, so absence is checked
            // separately. After a failed load all are null, and both warnings appear.
            if (_cardNamesTable is null || _cardDescriptionsTable is null || _cardStatsTable is null)
            {
                Log.Warning("CardLocalization: Some localization tables failed to load. Using fallback data.");
            }
        }
        // Reached even when the load failed or was skipped, so a later locale change can still
        // fill the tables.
        settings.SelectedLocaleChanged += OnLocaleChanged;
    }

    /// <summary>
    /// Loads for the locale passed in. An early return keeps the current tables, whereas a failed
    /// load clears them, so texts drop to fallbacks instead of staying in the previous language.
    /// </summary>
    public static void OnLocaleChanged(Locale? locale)
    {
        var settings = _localizationSettings;
        if (settings is null || locale is null || !settings.IsInitialized)
        {
            return;
        }
        if (!LoadTables(settings, locale))
        {
            Log.Warning("CardLocalization: locale-change table reload failed (" + _lastError + "). Using fallback data.");
        }
    }

    public static CardInfo GetCardInfo(string cardId)
    {
        // All three card tables are needed: if one is missing, the whole card takes the fallback
        // path below.
        if (_localizationSettings is not null && _cardNamesTable is not null && _cardDescriptionsTable is not null && _cardStatsTable is not null)
        {
            var card = CardDatabase.GetCardByID(cardId);
            string? subName = null;
            string? subValue = null;
            // A missing or empty sub stat entry leaves both name and value null, even if the card
            // has a SubStatValue.
            if (_cardStatsTable.TryGetString("Key_SubStat_" + cardId, out var sub) && !string.IsNullOrEmpty(sub))
            {
                subName = sub;
                subValue = card?.SubStatValue;
            }
            // An id unknown to the catalogue still gets its table texts, with "EmptyValue" as the
            // main stat value.
            return new CardInfo(
                Entry(_cardNamesTable, "Key_Name_" + cardId, "EmptyName"),
                Entry(_cardDescriptionsTable, "Key_Description_" + cardId, "EmptyDescription"),
                Entry(_cardStatsTable, "Key_MainStat_" + cardId, "EmptyMainStat"),
                card?.MainStatValue ?? "EmptyValue",
                subName,
                subValue);
        }
        // Testing the id first spares an empty one the catalogue's own warning. The labels can
        // still be localised here if "UI_Texts" did load.
        if (!string.IsNullOrEmpty(cardId) && CardDatabase.GetCardByID(cardId) is { } known)
        {
            return new CardInfo(
                string.IsNullOrEmpty(known.displayName) ? known.id : known.displayName,
                GetUIString("Key_Card_LocalizationUnavailable", "Localization not available"),
                GetUIString("Key_Card_MainStat", "Main Stat"),
                known.MainStatValue ?? "N/A",
                GetUIString("Key_Card_SubStat", "Sub Stat"),
                known.SubStatValue);
        }
        Log.Warning("CardLocalization: Card with ID '" + cardId + "' not found and localization unavailable");
        return new CardInfo(null, null, null, null, null, null);
    }

    /// <summary>The "UI_Texts" entry when the table is loaded and the entry is not empty; otherwise the fallback.</summary>
    public static string GetUIString(string key, string fallback)
        => _uiTextsTable is not null && _uiTextsTable.TryGetString(key, out var value) && !string.IsNullOrEmpty(value) ? value : fallback;

    public static void Reset()
    {
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        }
        _localizationSettings = null;
        SetTables(null, null, null, null);
        _lastError = string.Empty;
    }

    /// <summary>
    /// Type name of the last load exception. A successful load doesn't clear it, so it is
    /// meaningful only right after LoadTables returns false.
    /// </summary>
    private static string _lastError = string.Empty;

    /// <summary>The four tables in the locale, in order; on any failure all four are none and false.</summary>
    private static bool LoadTables(LocalizationService settings, Locale locale)
    {
        try
        {
            // All four loads run before SetTables is entered, so an exception can't leave a mix of
            // old and new tables.
            SetTables(Load(settings, NamesTable, locale), Load(settings, DescriptionsTable, locale), Load(settings, StatsTable, locale), Load(settings, UITextsTable, locale));
            return true;
        }
        catch (Exception error)
        {
            SetTables(null, null, null, null);
            _lastError = error.GetType().Name;
            return false;
        }
    }

    // A table no file has is a stand-in without entries: it counts as missing.
    private static StringTable? Load(LocalizationService settings, string table, Locale locale)
        => settings.GetTable(table, locale) is { Exists: true } found ? found : null;

    private static void SetTables(StringTable? names, StringTable? descriptions, StringTable? stats, StringTable? uiTexts)
    {
        _cardNamesTable = names;
        _cardDescriptionsTable = descriptions;
        _cardStatsTable = stats;
        _uiTextsTable = uiTexts;
    }

    /// <summary>
    /// Only a missing key gives the fallback; an entry that exists but is empty is returned as it
    /// is, unlike in GetUIString.
    /// </summary>
    private static string Entry(StringTable table, string key, string fallback)
        => table.TryGetString(key, out var value) ? value : fallback;
}
