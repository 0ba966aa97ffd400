using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Reading;

/// <summary>
/// Reads one data file into its type. A file that is not that type's JSON never stops the game: it
/// gets one error line naming the file and the reason, and the type's defaults take its place.
/// </summary>
public static class DataFileReader
{
    public static T Read<T>(Stream stream, JsonTypeInfo<T> type, string file)
        where T : class, new()
        => Read(stream, type, file, out _);

    /// <param name="unreadable">Set when the file could not be read and the defaults stand in for it.</param>
    public static T Read<T>(Stream stream, JsonTypeInfo<T> type, string file, out bool unreadable)
        where T : class, new()
    {
        unreadable = true;
        try
        {
            if (JsonSerializer.Deserialize(stream, type) is { } read)
            {
                unreadable = false;
                return read;
            }

            return Unreadable<T>(file, "it holds no data");
        }
        catch (JsonException e)
        {
            return Unreadable<T>(file, e.Message);
        }
    }

    public static T Parse<T>(string json, JsonTypeInfo<T> type, string file)
        where T : class, new()
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return Read(stream, type, file);
    }

    private static T Unreadable<T>(string file, string reason)
        where T : class, new()
    {
        Log.Error($"[Data] '{file}' cannot be read: {reason}; the defaults are used instead");
        return new T();
    }
}
