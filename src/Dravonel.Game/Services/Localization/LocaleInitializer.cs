using System.Globalization;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Services;

/// <summary>Chooses the locale at boot: the one saved last time, else the system language, else the first.</summary>
public static class LocaleInitializer
{
    public const string SavedLocaleKey = "CurrentLocalizationCode";

    public static Task InitializeLocalizationAsync() => LocalizationService.Shared.InitializeAsync();

    public static async Task ApplySavedLocaleAsync()
    {
        try
        {
            var localization = LocalizationService.Shared;
            await localization.InitializeAsync();
            var saved = SaveFile.Shared.Get(SavedLocaleKey, string.Empty);
            var locale = (saved.Length > 0 ? localization.FindLocale(saved) : null)
                ?? localization.FindLocale(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName)
                ?? (localization.Locales.Count > 0 ? localization.Locales[0] : null);
            if (locale is null)
            {
                return;
            }
            localization.SelectLocale(locale.Code);
            SaveFile.Shared.Set(SavedLocaleKey, locale.Code);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
