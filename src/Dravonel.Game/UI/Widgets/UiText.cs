using Dravonel.Engine.Localization;

namespace Dravonel.UI;

/// <summary>One text of the "UI_Texts" table in the selected language, for texts built in code.</summary>
public static class UiText
{
    public const string Table = "UI_Texts";

    /// <summary>The entry; the fallback before the tables are read or when the entry is missing.</summary>
    public static string Get(string key, string fallback)
    {
        var localization = LocalizationService.Shared;
        return localization.IsInitialized && localization.GetTable(Table).TryGetString(key, out var text) ? text : fallback;
    }
}
