namespace Dravonel.Engine.Localization;

/// <summary>The content keys of one asset table in one locale (a voice clip per line, say).</summary>
public sealed class AssetTable : LocalizedTable<string>
{
    internal AssetTable(string name, string localeCode, MissingEntryLog missing, bool exists)
        : base(name, localeCode, missing, exists, entryNoun: "asset", tableNoun: "asset table")
    {
    }

    /// <summary>The content key of the entry; false (with one warning) when the table lacks it.</summary>
    public bool TryGetContentKey(string entry, out string contentKey) => TryGetOrWarn(entry, out contentKey);
}
