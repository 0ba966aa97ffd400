namespace Dravonel.Engine.Localization;

/// <summary>The content keys of one asset table in one locale (a voice clip per line, say).</summary>
public sealed class AssetTable
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);
    private readonly MissingEntryLog _missing;

    internal AssetTable(string name, string localeCode, MissingEntryLog missing, bool exists)
    {
        Name = name;
        LocaleCode = localeCode;
        _missing = missing;
        Exists = exists;
    }

    public string Name { get; }

    public string LocaleCode { get; }

    public bool Exists { get; }

    public int Count => _entries.Count;

    /// <summary>The content key of the entry; false (with one warning) when the table lacks it.</summary>
    public bool TryGetContentKey(string entry, out string contentKey)
    {
        if (_entries.TryGetValue(entry, out contentKey!))
        {
            return true;
        }
        _missing.Warn(Name, LocaleCode, entry, Exists
            ? $"no asset '{entry}' in table '{Name}' for locale '{LocaleCode}'"
            : $"no asset table '{Name}' for locale '{LocaleCode}' (entry '{entry}')");
        return false;
    }

    internal void Set(string entry, string contentKey) => _entries[entry] = contentKey;
}
