using System.Text.Json;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Storage;

/// <summary>
/// What one read of a store's file had to leave out. Each dropped entry is logged as it is found,
/// naming its key; a file that is not the store's document at all is an error. Either way the file
/// is copied aside before the store writes over it.
/// </summary>
internal sealed class StoredFileProblems
{
    private readonly string _storeName;
    private readonly string _path;

    public StoredFileProblems(string storeName, string path)
    {
        _storeName = storeName;
        _path = path;
    }

    /// <summary>Anything was dropped or the document was not the store's.</summary>
    public bool Any { get; private set; }

    /// <summary>The document was not the store's: its shape was wrong as a whole.</summary>
    public bool WrongShape { get; private set; }

    public void Drop(string key, string reason)
    {
        Any = true;
        Log.Warning($"{_storeName}: dropped '{key}' from '{_path}' ({reason}); the other entries are kept");
    }

    public void NotTheDocument(string reason)
    {
        Any = true;
        WrongShape = true;
        Log.Error($"{_storeName}: '{_path}' is not in this store's format ({reason})");
    }

    /// <summary>True for an object; otherwise the document is not the store's.</summary>
    public bool IsObject(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Object)
        {
            return true;
        }
        NotTheDocument($"it holds {Describe(root)}, not an object");
        return false;
    }

    /// <summary>The document's version number, or the given one when the field is not a whole number.</summary>
    public int Version(JsonElement field, int version)
    {
        if (field.ValueKind == JsonValueKind.Number && field.TryGetInt32(out var read))
        {
            return read;
        }
        NotTheDocument($"its version is {Describe(field)}");
        return version;
    }

    /// <summary>What a JSON value is, in words, for the log.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
