using System.Globalization;
using System.Text;
using System.Text.Json;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Platform.Analytics;

/// <summary>
/// One analytics service's record on the desktop: every report is a JSON object on its own line in
/// logs/analytics-{name}.jsonl of the data folder. Safe from any thread; a file that cannot be
/// written gets one error line and the reports are dropped.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private bool _failed;

    public JsonLinesFile(string serviceName)
    {
        ServiceName = serviceName;
        Path = System.IO.Path.Combine(Application.DataPath, "logs", "analytics-" + serviceName + ".jsonl");
    }

    public string ServiceName { get; }

    public string Path { get; }

    /// <summary>Writes one line: the kind of report, the name and the fields, in the given order.</summary>
    public void Write(string kind, string name, IEnumerable<KeyValuePair<string, object?>>? fields = null)
    {
        var line = Format(kind, name, fields);
        lock (_gate)
        {
            if (_failed)
            {
                return;
            }
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllText(Path, line + "\n", _utf8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                Log.Error($"[Analytics] '{Path}' cannot be written ({e.Message}); {ServiceName} reports are dropped");
            }
        }
    }

    /// <summary>Formats a line with a field of each kind in memory, ahead of the first report; safe on any thread, writes nothing.</summary>
    public static void PrepareWriting()
        => _ = Format("prepare", "prepare", [new("flag", true), new("count", 1), new("amount", 0.5), new("price", 1m), new("text", "a"), new("none", null)]);

    public static string Format(string kind, string name, IEnumerable<KeyValuePair<string, object?>>? fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            if (fields is not null)
            {
                json.WriteStartObject("params");
                foreach (var (key, value) in fields)
                {
                    WriteValue(json, key, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case bool flag:
                json.WriteBoolean(key, flag);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double:
                json.WriteNumber(key, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case decimal amount:
                json.WriteNumber(key, amount);
                break;
            default:
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
