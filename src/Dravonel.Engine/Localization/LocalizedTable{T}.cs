namespace Dravonel.Engine.Localization;

/// <summary>
/// The entries of one localisation table in one locale, by entry key. Text and asset tables are this
/// table with their own lookups; a lookup that misses warns once through the service's log.
/// </summary>
public abstract class LocalizedTable<TValue>
{
    private readonly Dictionary<string, TValue> _entries = new(StringComparer.Ordinal);
    private readonly MissingEntryLog _missing;
    private readonly string _entryNoun;
    private readonly string _tableNoun;

    private protected LocalizedTable(string name, string localeCode, MissingEntryLog missing, bool exists, string entryNoun, string tableNoun)
    {
        Name = name;
        LocaleCode = localeCode;
        _missing = missing;
        Exists = exists;
        _entryNoun = entryNoun;
        _tableNoun = tableNoun;
    }

    public string Name { get; }

    public string LocaleCode { get; }

    /// <summary>False for the empty stand-in given for a table that no file has.</summary>
    public bool Exists { get; }

    public int Count => _entries.Count;

    /// <summary>How many entry keys begin with the prefix (ordinal), such as the numbered variants of a text.</summary>
    public int CountWithPrefix(string prefix)
    {
        int count = 0;
        foreach (var key in _entries.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }

    internal void Set(string key, TValue value) => _entries[key] = value;

    /// <summary>The entry without a warning when it is missing.</summary>
    private protected bool TryGetQuietly(string key, out TValue value) => _entries.TryGetValue(key, out value!);

    /// <summary>The entry; false, with one warning naming the entry or the missing table, when there is none.</summary>
    private protected bool TryGetOrWarn(string key, out TValue value)
    {
        if (_entries.TryGetValue(key, out value!))
        {
            return true;
        }

        _missing.Warn(Name, LocaleCode, key, Exists
            ? $"no {_entryNoun} '{key}' in table '{Name}' for locale '{LocaleCode}'"
            : $"no {_tableNoun} '{Name}' for locale '{LocaleCode}' (entry '{key}')");
        return false;
    }
}
