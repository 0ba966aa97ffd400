using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;

namespace Velbrix.Master;

/// <summary>
/// Reads the settings file. A file that is not the settings' JSON gets one error line and a new block's
/// defaults, which set up no ad unit, so the game runs on without ads.
/// </summary>
public static class SettingsReader
{
    private static Lazy<ShippedSettings?>? _shippedAhead;

    static SettingsReader() => EngineStatics.AddReset(static () => Volatile.Write(ref _shippedAhead, null));

    /// <summary>
    /// Reads the shipped file (a path under the shipped content folder) on a worker thread now, for the
    /// SDK's start to take: the first read makes and compiles the reading code of every settings type,
    /// most of the start's time. The start still reads its file and takes this result only for the
    /// same bytes, which read the same; a file that does not read is left to the start, which reports it.
    /// </summary>
    public static void ReadAhead(string file) => Volatile.Write(ref _shippedAhead, WorkAhead.Begin(() => ReadShipped(file)));

    public static Settings Read(Stream stream, string file)
    {
        var bytes = ReadAll(stream);
        if (Interlocked.Exchange(ref _shippedAhead, null)?.Value is { } ahead && ahead.Bytes.AsSpan().SequenceEqual(bytes))
        {
            return ahead.Settings;
        }
        try
        {
            return Parse(bytes) ?? Unreadable(file, "it holds no data");
        }
        catch (JsonException e)
        {
            return Unreadable(file, e.Message);
        }
    }

    private static Settings? Parse(byte[] bytes)
    {
        // Through a stream, as the file was always read: it passes a byte-order mark by.
        using var stream = new MemoryStream(bytes, writable: false);
        return JsonSerializer.Deserialize(stream, SettingsJsonContext.Default.Settings);
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static ShippedSettings? ReadShipped(string file)
    {
        try
        {
            if (JsonMetadataWarmUp.ShippedFile(file) is not { } path)
            {
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes) is { } settings ? new ShippedSettings(bytes, settings) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static Settings Unreadable(string file, string reason)
    {
        Log.Error($"[Data] '{file}' cannot be read: {reason}; the defaults are used instead");
        return new Settings();
    }

    private sealed record ShippedSettings(byte[] Bytes, Settings Settings);
}
