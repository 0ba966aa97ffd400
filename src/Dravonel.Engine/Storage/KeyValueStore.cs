using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Small settings and progress values by key: int, float and text entries, read with a default for
/// absent keys. Changes stay in memory until <see cref="Save"/> (the shared store also saves when the
/// app quits). The file is prefs.json in the data folder, written atomically; keys are data inside
/// the file, never file names.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    private const string StoreName = "Key-value store";

    private static KeyValueStore? _shared;

    private readonly string? _path;
    private KeyValueDocument? _document;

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

    /// <summary>Writes the entries to disk; false (logged) when the write failed and the old file was kept.</summary>
    public bool Save()
    {
        if (_path is null)
        {
            HasUnsavedChanges = false;
            return true;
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
        var document = StoredFile.Read(_path, StorageJsonContext.Default.KeyValueDocument, StoreName) ?? new KeyValueDocument();
        // A hand-edited file may leave a map out.
        document.Ints ??= new Dictionary<string, int>(StringComparer.Ordinal);
        document.Floats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        document.Strings ??= new Dictionary<string, string>(StringComparer.Ordinal);
        return document;
    }

    private static void ResetShared() => _shared = null;
}
