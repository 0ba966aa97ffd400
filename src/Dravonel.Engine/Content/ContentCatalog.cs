using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Content;

/// <summary>
/// Content by key: assets, object templates, files under the content folder and scenes, each with
/// labels to load them in groups. Content code registers entries at boot; game code loads them by
/// key or label through handles that count references. Keys are catalogue names: a key reaches the
/// disk only through a folder mapped here, and never outside the content root.
/// </summary>
public sealed partial class ContentCatalog
{
    private static ContentCatalog? _shared;

    private readonly Dictionary<string, CatalogEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<CatalogEntry> _ordered = new();
    private readonly List<FolderMapping> _folders = new();

    static ContentCatalog()
    {
        EngineStatics.AddReset(ResetShared);
    }

    public ContentCatalog(string? root = null)
    {
        Root = root ?? DefaultRoot();
    }

    public static ContentCatalog Shared
    {
        get => _shared ??= new ContentCatalog();
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The folder that file entries and mapped folders live in.</summary>
    public string Root { get; set; }

    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "Content");

    public bool AddAsset(string key, object asset, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Add(new CatalogEntry(key, ContentKind.Asset, asset.GetType(), Clean(labels)) { Asset = asset });
    }

    /// <summary>An asset made on first load; <see cref="UnloadUnused"/> drops it again when nothing holds it.</summary>
    public bool AddAsset<T>(string key, Func<T> factory, params string[] labels)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new CatalogEntry(key, ContentKind.Asset, typeof(T), Clean(labels)) { Factory = factory });
    }

    public bool AddTemplate(string key, GameObject template, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Add(new CatalogEntry(key, ContentKind.Template, typeof(GameObject), Clean(labels)) { Asset = template });
    }

    /// <summary>A template built on first load (the builder should make it with GameObject.CreateTemplate).</summary>
    public bool AddTemplate(string key, Func<GameObject> build, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(new CatalogEntry(key, ContentKind.Template, typeof(GameObject), Clean(labels)) { Factory = build });
    }

    /// <summary>A file under the content folder, read on first load.</summary>
    public bool AddFile<T>(string key, string relativePath, Func<Stream, T> read, params string[] labels)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        if (ContentPaths.Resolve(Root, relativePath, out var problem) is null)
        {
            Log.Error($"Content: file entry '{key}' refused: {problem}");
            return false;
        }
        return Add(new CatalogEntry(key, ContentKind.File, typeof(T), Clean(labels)) { RelativePath = relativePath, Reader = read });
    }

    /// <summary>Keys "prefix" + name load the file name from the folder (under the content root) on demand.</summary>
    public void MapFolder<T>(string keyPrefix, string relativeFolder, Func<Stream, T> read)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(keyPrefix);
        ArgumentNullException.ThrowIfNull(read);
        _folders.Add(new FolderMapping(keyPrefix, relativeFolder, typeof(T), read));
    }

    public bool AddScene(string key, string sceneName, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        return Add(new CatalogEntry(key, ContentKind.Scene, typeof(Scenes.Scene), Clean(labels)) { SceneName = sceneName });
    }

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>Loads that hold the key and have not been released.</summary>
    public int ReferenceCount(string key) => _entries.TryGetValue(key, out var entry) ? entry.References : 0;

    /// <summary>Whether the asset is in memory (registered instances always are).</summary>
    public bool IsLoaded(string key) => _entries.TryGetValue(key, out var entry) && entry.Asset is not null;

    private bool Add(CatalogEntry entry)
    {
        if (string.IsNullOrEmpty(entry.Key))
        {
            Log.Error("Content: an entry needs a key");
            return false;
        }
        if (!_entries.TryAdd(entry.Key, entry))
        {
            Log.Error($"Content: key '{entry.Key}' is already registered; the first entry stays");
            return false;
        }
        _ordered.Add(entry);
        return true;
    }

    private static string[] Clean(string[]? labels)
    {
        if (labels is null || labels.Length == 0)
        {
            return [];
        }
        var kept = new List<string>(labels.Length);
        foreach (var label in labels)
        {
            if (!string.IsNullOrEmpty(label) && !kept.Contains(label))
            {
                kept.Add(label);
            }
        }
        return kept.ToArray();
    }

    private static void ResetShared() => _shared = null;
}
