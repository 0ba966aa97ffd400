using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Small settings and progress values by key: int, float and text entries, read with a default for
/// absent keys. Changes stay in memory until <see cref="Save"/> (the shared store also saves when the
/// app quits). The file is prefs.json in the data folder, written atomically; keys are data inside
/// the file, never file names. A file that exists but cannot be read is never written over: the store
/// plays on defaults, and each save first checks whether the file became readable.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    private const string StoreName = "Key-value store";

    private static KeyValueStore? _shared;

    private readonly string? _path;
    private KeyValueDocument? _document;
    private bool _leaveFileAlone;

    static KeyValueStore()
    {
        EngineStatics.AddReset(ResetShared);
    }

    private KeyValueStore(string? path)
    {
        _path = path;
    }

    /// <summary>The game's store, in <see cref="Application.DataPath"/> as it is at first use.</summary>
    public static KeyValueStore Shared
    {
        get
        {
            if (_shared is null)
            {
                _shared = OpenInFolder(Application.DataPath);
                Application.Quitting += _shared.SaveIfChanged;
            }
            return _shared;
        }
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The file this store persists to; none for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Changes made since the last load or save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The file exists but could not be read: nothing is written over it until it can be.</summary>
    public bool IsFileUnreadable
    {
        get
        {
            _ = Document;
            return _leaveFileAlone;
        }
    }

    /// <summary>
    /// Raised when a file that could not be read became readable at a save: its entries replaced the
    /// ones played on defaults, which were not written. Holders of values read from the store reload them.
    /// </summary>
    public event Action? Reloaded;

    /// <summary>Makes the file's writing metadata ahead of the first save, on a worker at start.</summary>
    public static void PrepareWriting() => JsonMetadataWarmUp.Prepare(StorageJsonContext.Default.KeyValueDocument);

    /// <summary>Reads a sample of the file's form ahead of the first load, on a worker at start; no file is touched.</summary>
    public static void PrepareReading()
        => StoredFile.PrepareReading("""{"version":1,"ints":{"a":1},"floats":{"b":0.5,"c":"NaN"},"strings":{"d":"e"}}"""u8, KeyValueDocumentReader.Read);

    public static KeyValueStore OpenInFolder(string folder) => new(Path.Combine(folder, FileName));

    /// <summary>A store that never touches the disk; for tests.</summary>
    public static KeyValueStore CreateInMemory() => new(null);

    private KeyValueDocument Document => _document ??= Load();

    public int GetInt(string key, int defaultValue = 0) => Document.Ints.GetValueOrDefault(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Document.Floats.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Document.Strings.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key)
    {
        var d = Document;
        return d.Ints.ContainsKey(key) || d.Floats.ContainsKey(key) || d.Strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var d = Document;
        d.Floats.Remove(key);
        d.Strings.Remove(key);
        d.Ints[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var d = Document;
        d.Ints.Remove(key);
        d.Strings.Remove(key);
        d.Floats[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var d = Document;
        d.Ints.Remove(key);
        d.Floats.Remove(key);
        d.Strings[key] = value;
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key)
    {
        var d = Document;
        if (d.Ints.Remove(key) | d.Floats.Remove(key) | d.Strings.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        _document = new KeyValueDocument();
        HasUnsavedChanges = true;
    }

    /// <summary>Deletes every entry but those named, which keep their values and types.</summary>
    public void DeleteAllExcept(IReadOnlyCollection<string> keep)
    {
        var old = Document;
        var kept = new KeyValueDocument();
        foreach (var key in keep)
        {
            if (old.Ints.TryGetValue(key, out var i))
            {
                kept.Ints[key] = i;
            }
            else if (old.Floats.TryGetValue(key, out var f))
            {
                kept.Floats[key] = f;
            }
            else if (old.Strings.TryGetValue(key, out var text))
            {
                kept.Strings[key] = text;
            }
        }
        _document = kept;
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the entries to disk; false (logged) when the write failed and the old file was kept, or
    /// when the file could not be read and was left alone.
    /// </summary>
    public bool Save()
    {
        if (_path is null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        if (IsFileUnreadable)
        {
            TryReadAgain(_path);
            return false;
        }
        if (!StoredFile.Write(_path, Document, StorageJsonContext.Default.KeyValueDocument, StoreName))
        {
            return false;
        }
        HasUnsavedChanges = false;
        return true;
    }

    private void SaveIfChanged()
    {
        if (HasUnsavedChanges)
        {
            Save();
        }
    }

    private KeyValueDocument Load()
    {
        if (_path is null)
        {
            return new KeyValueDocument();
        }
        var document = StoredFile.Read(_path, StoreName, KeyValueDocumentReader.Read, out var status);
        _leaveFileAlone = status == StoredFileStatus.Unreadable;
        return document ?? new KeyValueDocument();
    }

    private void TryReadAgain(string path)
    {
        var document = StoredFile.Read(path, StoreName, KeyValueDocumentReader.Read, out var status, retry: true);
        if (status == StoredFileStatus.Unreadable)
        {
            return;
        }
        // What was played on defaults is not merged in: written over the player's own values it would
        // take the very progress this guard protects.
        _document = document ?? new KeyValueDocument();
        _leaveFileAlone = false;
        HasUnsavedChanges = false;
        StorageNotice.Resolve(path);
        Log.Warning($"{StoreName}: '{path}' can be read again; its entries replace the ones played on defaults");
        Reloaded?.Invoke();
    }

    private static void ResetShared() => _shared = null;
}
