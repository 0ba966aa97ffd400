using System.Text.Json;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Typed values by key, each stored as JSON with the name of its type, so a read as another type is
/// told apart from a missing key (<see cref="TryGet{T}"/>). Every change is written through at once,
/// atomically, to savefile.json in the data folder; keys are data inside the file, never file names.
/// A file that exists but cannot be read is never written over: changes stay in memory, and each
/// change first checks whether the file became readable (its entries are then taken up).
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "savefile.json";

    private const string StoreName = "Save file";

    private static SaveFile? _shared;

    private readonly string? _path;
    private SaveFileDocument? _document;
    private bool _leaveFileAlone;

    static SaveFile()
    {
        EngineStatics.AddReset(ResetShared);
    }

    private SaveFile(string? path)
    {
        _path = path;
    }

    /// <summary>The game's save file, in <see cref="Application.DataPath"/> as it is at first use.</summary>
    public static SaveFile Shared
    {
        get => _shared ??= OpenInFolder(Application.DataPath);
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The file this save file persists to; none for an in-memory one.</summary>
    public string? FilePath => _path;

    /// <summary>The file exists but could not be read: nothing is written over it until it can be.</summary>
    public bool IsFileUnreadable
    {
        get
        {
            _ = Document;
            return _leaveFileAlone;
        }
    }

    public static SaveFile OpenInFolder(string folder) => new(Path.Combine(folder, FileName));

    /// <summary>A save file that never touches the disk; for tests.</summary>
    public static SaveFile CreateInMemory() => new(null);

    private SaveFileDocument Document => _document ??= Load();

    /// <summary>The stored value, or the default when the key is absent or holds another type (logged).</summary>
    public T Get<T>(string key, T defaultValue = default!)
    {
        var status = TryGet(key, out T value);
        if (status == SaveReadStatus.WrongType)
        {
            Log.Warning($"{StoreName}: '{key}' does not hold a {SaveTypeName.Of(typeof(T))}; using the default");
        }
        return status == SaveReadStatus.Found ? value : defaultValue;
    }

    public SaveReadStatus TryGet<T>(string key, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = default!;
        if (!Document.Entries.TryGetValue(key, out var entry))
        {
            return SaveReadStatus.Missing;
        }
        var typeInfo = SaveFileTypes.Find<T>();
        if (typeInfo is null)
        {
            Log.Error($"{StoreName}: no JSON contract for {SaveTypeName.Of(typeof(T))}; add its context to SaveFileTypes");
            return SaveReadStatus.WrongType;
        }
        if (!string.Equals(entry.Type, SaveTypeName.Of(typeof(T)), StringComparison.Ordinal))
        {
            return SaveReadStatus.WrongType;
        }
        try
        {
            var read = entry.Value.Deserialize(typeInfo);
            if (read is null && default(T) is not null)
            {
                return SaveReadStatus.WrongType;
            }
            value = read!;
            return SaveReadStatus.Found;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return SaveReadStatus.WrongType;
        }
    }

    /// <summary>Stores the value and writes the file; false (logged) when the type has no contract or the write failed.</summary>
    public bool Set<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var typeInfo = SaveFileTypes.Find<T>();
        if (typeInfo is null)
        {
            Log.Error($"{StoreName}: no JSON contract for {SaveTypeName.Of(typeof(T))}; '{key}' was not saved");
            return false;
        }
        RetryUnreadableFile();
        Document.Entries[key] = new SaveFileEntry
        {
            Type = SaveTypeName.Of(typeof(T)),
            Value = JsonSerializer.SerializeToElement(value, typeInfo),
        };
        return Save();
    }

    public bool HasKey(string key) => Document.Entries.ContainsKey(key);

    public bool DeleteKey(string key)
    {
        RetryUnreadableFile();
        if (!Document.Entries.Remove(key))
        {
            return false;
        }
        Save();
        return true;
    }

    /// <summary>Forgets every entry and removes the file (unless it could not be read: then it is left alone).</summary>
    public void DeleteFile()
    {
        RetryUnreadableFile();
        var leaveFileAlone = IsFileUnreadable;
        _document = new SaveFileDocument();
        if (_path is not null && !leaveFileAlone && File.Exists(_path))
        {
            StoredFile.Delete(_path, StoreName);
        }
    }

    /// <summary>Writes the entries; changes are written as they are made, so this is rarely needed.</summary>
    public bool Save()
    {
        if (_path is null)
        {
            return true;
        }
        if (IsFileUnreadable)
        {
            return false;
        }
        return StoredFile.Write(_path, Document, StorageJsonContext.Default.SaveFileDocument, StoreName);
    }

    private SaveFileDocument Load()
    {
        if (_path is null)
        {
            return new SaveFileDocument();
        }
        var document = StoredFile.Read(_path, StoreName, SaveFileDocumentReader.Read, out var status);
        _leaveFileAlone = status == StoredFileStatus.Unreadable;
        return document ?? new SaveFileDocument();
    }

    private void RetryUnreadableFile()
    {
        if (_path is null || !IsFileUnreadable)
        {
            return;
        }
        var document = StoredFile.Read(_path, StoreName, SaveFileDocumentReader.Read, out var status, retry: true);
        if (status == StoredFileStatus.Unreadable)
        {
            return;
        }
        // Changes made while the file was unreadable were made on defaults; the file's entries win.
        _document = document ?? new SaveFileDocument();
        _leaveFileAlone = false;
        StorageNotice.Resolve(_path);
        Log.Warning($"{StoreName}: '{_path}' can be read again; its entries replace the ones played on defaults");
    }

    private static void ResetShared() => _shared = null;
}
