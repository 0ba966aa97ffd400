using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Reads and writes one JSON document file for a store. Reading is forgiving: a byte-order mark,
/// comments and trailing commas are accepted, bytes after the document are dropped, and the store's
/// reader keeps every entry it can use. Whenever something was dropped the original bytes are kept as
/// a corrupt copy. A file that exists but cannot be read is reported as such, so the store never
/// writes over it. Failures never reach the game.
/// </summary>
internal static class StoredFile
{
    private static readonly JsonReaderOptions Forgiving = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static StoredFile()
    {
        EngineStatics.AddReset(static () => ReadAllBytes = File.ReadAllBytes);
    }

    /// <summary>How the bytes are read; tests swap it to fail like a disk or a permission would.</summary>
    internal static Func<string, byte[]> ReadAllBytes { get; set; } = File.ReadAllBytes;

    /// <summary>
    /// The document in the file, read by <paramref name="readDocument"/>; none when there is no file, it
    /// could not be read, or it holds no JSON at all.
    /// </summary>
    public static T? Read<T>(string path, string storeName, Func<JsonElement, StoredFileProblems, T> readDocument, out StoredFileStatus status, bool retry = false)
        where T : class
    {
        status = StoredFileStatus.Missing;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            bytes = ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status = StoredFileStatus.Unreadable;
            if (!retry)
            {
                Log.Error($"{storeName}: could not read '{path}' ({e.Message}); playing on defaults and leaving the file untouched");
                StorageNotice.Report(path);
            }
            return null;
        }
        status = StoredFileStatus.Read;
        var problems = new StoredFileProblems(storeName, path);
        T? document = null;
        if (TryParse(bytes, problems, out var root))
        {
            document = readDocument(root, problems);
        }
        if (problems.Any && !KeepCorruptCopy(path, bytes, storeName))
        {
            // Without a copy, writing the kept entries back would lose the rest for good.
            status = StoredFileStatus.Unreadable;
            StorageNotice.Report(path);
        }
        return document;
    }

    /// <summary>
    /// Parses <paramref name="sample"/> (a document with nothing to report) and reads it with
    /// <paramref name="readDocument"/>, dropping the result: a worker at start compiles and loads what the
    /// first real read runs. Touches no file and logs nothing.
    /// </summary>
    public static void PrepareReading<T>(ReadOnlySpan<byte> sample, Func<JsonElement, StoredFileProblems, T> readDocument)
    {
        var problems = new StoredFileProblems("(reading ahead)", "(a sample)");
        if (TryParse(sample, problems, out var root))
        {
            _ = readDocument(root, problems);
        }
    }

    /// <summary>False (with a logged error) when the file could not be written; the old file is then whole.</summary>
    public static bool Write<T>(string path, T document, JsonTypeInfo<T> typeInfo, string storeName)
    {
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(document, typeInfo));
            StorageNotice.ResolveUnwritable();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeName}: could not write '{path}' ({e.Message}); the previous file is kept");
            StorageNotice.ReportUnwritable(Path.GetDirectoryName(Path.GetFullPath(path)) ?? path);
            return false;
        }
    }

    public static bool Delete(string path, string storeName)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeName}: could not delete '{path}' ({e.Message})");
            return false;
        }
    }

    private static bool TryParse(ReadOnlySpan<byte> bytes, StoredFileProblems problems, out JsonElement root)
    {
        var json = bytes;
        var bom = Encoding.UTF8.Preamble;
        if (json.StartsWith(bom))
        {
            json = json[bom.Length..];
        }
        var reader = new Utf8JsonReader(json, Forgiving);
        try
        {
            using var document = JsonDocument.ParseValue(ref reader);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            root = default;
            problems.NotTheDocument("it is not JSON: " + e.Message);
            return false;
        }
        if (HasTrailingBytes(ref reader))
        {
            problems.Drop("(the bytes after the document)", "they are not part of it");
        }
        return true;
    }

    private static bool HasTrailingBytes(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.Read();
        }
        catch (JsonException)
        {
            return true;
        }
    }

    private static bool KeepCorruptCopy(string path, byte[] bytes, string storeName)
    {
        try
        {
            var copy = AtomicFile.KeepCopy(path, bytes);
            Log.Warning($"{storeName}: the original of '{path}' is kept as '{copy}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeName}: could not keep a copy of '{path}' ({e.Message}); leaving the file untouched");
            return false;
        }
    }
}
