using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;

namespace Velbrix.Master;

/// <summary>
/// Reads the settings file. A file that is not the settings' JSON gets one error line and a new block's
/// defaults, which set up no ad unit, so the game runs on without ads.
/// </summary>
public static class SettingsReader
{
    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading(string file) => JsonMetadataWarmUp.Prepare(SettingsJsonContext.Default.Settings, file);

    public static Settings Read(Stream stream, string file)
    {
        try
        {
            return JsonSerializer.Deserialize(stream, SettingsJsonContext.Default.Settings) ?? Unreadable(file, "it holds no data");
        }
        catch (JsonException e)
        {
            return Unreadable(file, e.Message);
        }
    }

    private static Settings Unreadable(string file, string reason)
    {
        Log.Error($"[Data] '{file}' cannot be read: {reason}; the defaults are used instead");
        return new Settings();
    }
}
