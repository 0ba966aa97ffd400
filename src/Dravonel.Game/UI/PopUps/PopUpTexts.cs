using Dravonel.Engine.Localization;

namespace Dravonel.UI;

/// <summary>The pop-ups' look-up of "UI_Texts" in the selected locale: none, or the fallback, where it has no text.</summary>
public static class PopUpTexts
{
    public const string Table = "UI_Texts";

    /// <summary>The entry, or none without a key, without the texts or for an empty entry.</summary>
    public static string? Find(string? key)
    {
        var localization = LocalizationService.Shared;
        if (string.IsNullOrEmpty(key) || !localization.IsInitialized || localization.SelectedLocale is null)
        {
            return null;
        }
        var text = localization.GetString(Table, key, string.Empty);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public static string WithFallback(string? key, string fallback) => Find(key) ?? fallback;
}
