using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Reads and writes one JSON document file for a store. A file that cannot be parsed is moved aside
/// with a logged error and the store starts from defaults; failures never reach the game.
/// </summary>
internal static class StoredFile
{
    /// <summary>The document in the file; none when there is no file or it could not be used.</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> typeInfo, string storeName)
        where T : class
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeName}: could not read '{path}' ({e.Message}); starting from defaults");
            return null;
        }
        try
        {
            var document = JsonSerializer.Deserialize(bytes, typeInfo);
            if (document is not null)
            {
                return document;
            }
            MoveAside(path, "it holds no data", storeName);
        }
        catch (JsonException e)
        {
            MoveAside(path, e.Message, storeName);
        }
        return null;
    }

    /// <summary>False (with a logged error) when the file could not be written; the old file is then whole.</summary>
    public static bool Write<T>(string path, T document, JsonTypeInfo<T> typeInfo, string storeName)
    {
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(document, typeInfo));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeName}: could not write '{path}' ({e.Message}); the previous file is kept");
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

    private static void MoveAside(string path, string reason, string storeName)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Error($"{storeName}: '{path}' is unreadable ({reason}); moved it to '{aside}' and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{storeName}: '{path}' is unreadable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }
}
