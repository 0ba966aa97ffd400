namespace Dravonel.Engine.Localization;

/// <summary>The texts of one table in one locale. A missing entry gives the caller's fallback and one warning.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);
    private readonly MissingEntryLog _missing;

    internal StringTable(string name, string localeCode, MissingEntryLog missing, bool exists)
    {
        Name = name;
        LocaleCode = localeCode;
        _missing = missing;
        Exists = exists;
    }

    public string Name { get; }

    public string LocaleCode { get; }

    /// <summary>False for the empty stand-in given for a table that no file has.</summary>
    public bool Exists { get; }

    public int Count => _entries.Count;

    public bool TryGetString(string key, out string value) => _entries.TryGetValue(key, out value!);

    /// <summary>The entry's text, or the fallback (the key itself when none is given).</summary>
    public string GetString(string key, string? fallback = null)
    {
        if (_entries.TryGetValue(key, out var value))
        {
            return value;
        }
        _missing.Warn(Name, LocaleCode, key, Exists
            ? $"no entry '{key}' in table '{Name}' for locale '{LocaleCode}'"
            : $"no table '{Name}' for locale '{LocaleCode}' (entry '{key}')");
        return fallback ?? key;
    }

    internal void Set(string key, string value) => _entries[key] = value;
}
