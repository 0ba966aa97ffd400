using System.Globalization;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Services;

/// <summary>
/// Chooses the locale at boot (the one stored last time, else Russian on a Russian system and English
/// otherwise, else the first available) and stores every change of locale in the typed save file.
/// </summary>
public static class LocaleInitializer
{
    public const string SavedLocaleKey = "CurrentLocalizationCode";

    static LocaleInitializer() => EngineStatics.AddReset(static () => SystemCulture = DefaultSystemCulture);

    /// <summary>The system's language; a test stands in another machine's.</summary>
    public static Func<CultureInfo> SystemCulture { get; set; } = DefaultSystemCulture;

    public static Task InitializeLocalizationAsync() => LocalizationService.Shared.InitializeAsync();

    public static async Task ApplySavedLocaleAsync()
    {
        try
        {
            var localization = LocalizationService.Shared;
            await localization.InitializeAsync();
            if (localization.Locales.Count == 0)
            {
                return;
            }
            var locale = FindLocale(localization.Locales, ResolveLocaleCode()) ?? localization.Locales[0];
            localization.SelectedLocale = locale;
            Save(locale.Code);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Selects the available locale with the code and stores it; an unknown code changes nothing.</summary>
    public static void SetLocaleByCode(string localeCode)
    {
        var localization = LocalizationService.Shared;
        var locale = FindLocale(localization.Locales, localeCode);
        if (locale is null)
        {
            Log.Warning("[LocaleInitializer] Locale '" + localeCode + "' not found.");
            return;
        }
        localization.SelectedLocale = locale;
        Save(locale.Code);
    }

    public static Locale? FindLocale(IReadOnlyList<Locale>? locales, string code)
    {
        foreach (var locale in locales ?? [])
        {
            if (string.Equals(locale.Code, code, StringComparison.Ordinal))
            {
                return locale;
            }
        }
        return null;
    }

    /// <summary>The stored code when there is one; the system's language only until a first launch stored its choice.</summary>
    public static string ResolveLocaleCode()
        => SaveFile.Shared.HasKey(SavedLocaleKey) ? SaveFile.Shared.Get(SavedLocaleKey, string.Empty) : SystemLocaleCode();

    public static string SystemLocaleCode() => SystemCulture().TwoLetterISOLanguageName == "ru" ? "ru" : "en";

    public static void Save(string code) => SaveFile.Shared.Set(SavedLocaleKey, code);

    private static CultureInfo DefaultSystemCulture() => CultureInfo.CurrentUICulture;
}
