namespace Dravonel.Engine.Content;

/// <summary>A key of the catalogue with what it holds and how many loads hold it.</summary>
internal sealed class CatalogEntry
{
    public CatalogEntry(string key, ContentKind kind, Type assetType, string[] labels)
    {
        Key = key;
        Kind = kind;
        AssetType = assetType;
        Labels = labels;
        Location = new ContentLocation(key, kind, assetType, labels);
    }

    public string Key { get; }

    public ContentKind Kind { get; }

    public Type AssetType { get; }

    public string[] Labels { get; }

    public ContentLocation Location { get; }

    /// <summary>Makes the asset on first load.</summary>
    public Func<object>? Factory { get; init; }

    /// <summary>For file entries: the path under the content folder and how to read it.</summary>
    public string? RelativePath { get; init; }

    public Func<Stream, object>? Reader { get; init; }

    public string? SceneName { get; init; }

    public object? Asset { get; set; }

    public int References { get; set; }

    /// <summary>Made or read by the catalogue, so it may drop the asset again when nothing holds it.</summary>
    public bool CanUnload => Factory is not null || Reader is not null;

    public bool HasLabel(string label) => Array.IndexOf(Labels, label) >= 0;
}
