/*
 * Turns the parsed JSON of the key-value store's file into a KeyValueDocument in one pass over the
 * root's fields. Read sends each map field through the shared ReadMap, which takes a typed TryRead
 * method as its delegate and fills the document's dictionary in place. Nothing is returned as an
 * error: dropped entries and shape faults go to the caller's StoredFileProblems, so the returned
 * document has to be judged together with it.
 */
using System.Text.Json;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Reads the key-value store's file entry by entry: an entry whose value does not fit its map (text
/// among the ints, a fraction or an out-of-range number, null) is dropped and every other entry is
/// kept. A document without the store's maps, or with a map that is not one, is not the store's file.
/// </summary>
internal static class KeyValueDocumentReader
{
    private const string VersionField = "version";
    private const string IntsField = "ints";
    private const string FloatsField = "floats";
    private const string StringsField = "strings";

    public static KeyValueDocument Read(JsonElement root, StoredFileProblems problems)
    {
        var document = new KeyValueDocument();
        if (!problems.IsObject(root))
        {
            return document;
        }
        var maps = 0;
        foreach (var field in root.EnumerateObject())
        {
            // The result can be ignored because an unreadable name comes back as a placeholder
            // that matches no case, so it ends in the default branch as an unknown field.
            JsonText.TryGetName(field, out var fieldName);
            switch (fieldName)
            {
                case VersionField:
                    document.Version = problems.Version(field.Value, document.Version);
                    break;
                case IntsField:
                    // Counts maps that are JSON objects, not entries: an empty map counts too, and
                    // one is enough to pass the check after the loop.
                    maps += ReadMap(field, problems, document.Ints, TryReadInt) ? 1 : 0;
                    break;
                case FloatsField:
                    maps += ReadMap(field, problems, document.Floats, TryReadFloat) ? 1 : 0;
                    break;
                case StringsField:
                    maps += ReadMap(field, problems, document.Strings, TryReadString) ? 1 : 0;
                    break;
                default:
                    problems.NotTheDocument($"it has an unknown field '{fieldName}'");
                    break;
            }
        }
        // Skipped when the shape is already known to be wrong, so an empty object is reported here
        // but a map of the wrong kind is not reported twice.
        if (maps == 0 && !problems.WrongShape)
        {
            problems.NotTheDocument($"it has none of the maps '{IntsField}', '{FloatsField}', '{StringsField}'");
        }
        return document;
    }

    private delegate bool ValueReader<T>(JsonElement value, out T result, out string reason);

    private static bool ReadMap<T>(JsonProperty field, StoredFileProblems problems, Dictionary<string, T> map, ValueReader<T> readValue)
    {
        if (field.Value.ValueKind != JsonValueKind.Object)
        {
            // Reading the name cannot throw here, since it has already matched one of the field
            // constants.
            problems.NotTheDocument($"its '{field.Name}' map is {StoredFileProblems.Describe(field.Value)}");
            return false;
        }
        foreach (var entry in field.Value.EnumerateObject())
        {
            if (!JsonText.TryGetName(entry, out var name))
            {
                problems.Drop(name, JsonText.NotValidText);
            }
            else if (readValue(entry.Value, out var value, out var reason))
            {
                // The indexer lets a repeated key overwrite where Add would throw: {"a":1,"a":2}
                // gives 2, while {"a":1,"a":"x"} keeps 1 and drops the second.
                map[name] = value;
            }
            else
            {
                problems.Drop(name, reason);
            }
        }
        return true;
    }

    private static bool TryReadInt(JsonElement value, out int result, out string reason)
    {
        reason = string.Empty;
        result = 0;
        // The kind is tested first because TryGetInt32 throws on anything but a number; 1.5 and
        // 2147483648 are numbers but fail the conversion.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result))
        {
            return true;
        }
        reason = value.ValueKind == JsonValueKind.Number ? $"{value.GetRawText()} is not a whole number in range" : $"{StoredFileProblems.Describe(value)} is not a whole number";
        return false;
    }

    private static bool TryReadFloat(JsonElement value, out float result, out string reason)
    {
        reason = string.Empty;
        result = 0f;
        // A number too large for a float, such as 1e39, can convert to infinity without failing,
        // so the finite check is what rejects it.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out result) && float.IsFinite(result))
        {
            return true;
        }
        // The writer spells the non-finite values out.
        if (value.ValueKind == JsonValueKind.String && JsonText.TryGetString(value, out var spelled) && spelled is "NaN" or "Infinity" or "-Infinity")
        {
            result = float.Parse(spelled, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        reason = value.ValueKind == JsonValueKind.Number ? $"{value.GetRawText()} is out of range" : $"{StoredFileProblems.Describe(value)} is not a number";
        return false;
    }

    private static bool TryReadString(JsonElement value, out string result, out string reason)
    {
        reason = string.Empty;
        result = string.Empty;
        if (value.ValueKind == JsonValueKind.String)
        {
            if (JsonText.TryGetString(value, out result))
            {
                return true;
            }
            reason = JsonText.NotValidText;
            return false;
        }
        reason = $"{StoredFileProblems.Describe(value)} is not text";
        return false;
    }
}
