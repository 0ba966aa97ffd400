namespace Dravonel.Engine.Localization;

/// <summary>The texts of one table in one locale. A missing entry gives the caller's fallback and one warning.</summary>
public sealed class StringTable : LocalizedTable<string>
{
    internal StringTable(string name, string localeCode, MissingEntryLog missing, bool exists)
        : base(name, localeCode, missing, exists, entryNoun: "entry", tableNoun: "table")
    {
    }

    public bool TryGetString(string key, out string value) => TryGetQuietly(key, out value);

    /// <summary>The entry's text, or the fallback (the key itself when none is given).</summary>
    public string GetString(string key, string? fallback = null) => TryGetOrWarn(key, out var value) ? value : fallback ?? key;
}
