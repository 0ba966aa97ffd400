/*
 * Resolves a locale to the asset table that holds its voice clips, falling back to English, and
 * returns null when there are no settings, no English locale or no table.
 */
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;

namespace Dravonel.Services;

/// <summary>Picks the "Audio" asset table of a locale: only English and Russian are voiced, every other locale hears English.</summary>
public static class AudioLocalization
{
    public const string TableName = "Audio";

    public static readonly IReadOnlyList<string> VoicedLocales = new[] { "en", "ru" };

    public static AssetTable? GetTable(LocalizationService? settings, Locale? locale)
    {
        if (settings is null)
        {
            return null;
        }
        // Codes are compared exactly, so a regional code such as "ru-RU" is not matched by "ru"
        // and gets English.
        if (locale is null || !VoicedLocales.Contains(locale.Code))
        {
            locale = settings.FindLocale("en");
            if (locale is null)
            {
                Log.Warning("Fallback locale 'en' not found!");
                return null;
            }
        }
        var table = settings.GetAssetTable(TableName, locale);
        // The lookup result is tested through Exists, so callers need only a null check.
        if (!table.Exists)
        {
            Log.Warning("Audio table for locale '" + locale.Code + "' not found!");
            return null;
        }
        return table;
    }
}
