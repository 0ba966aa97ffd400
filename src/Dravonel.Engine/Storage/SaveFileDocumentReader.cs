/*
 * Turns the parsed root of a save file into a SaveFileDocument, reporting what it leaves out
 * instead of throwing for it. Read walks the top-level fields, ReadEntries walks the map and
 * TryReadEntry checks one pair. Problems come in two grades: Drop costs a single entry, while
 * NotTheDocument marks the shape of the whole file as wrong. Both set Any, which makes StoredFile
 * keep a copy of the original bytes.
 */
using System.Text.Json;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Reads the save file entry by entry: an entry that is not a {"type", "value"} pair with a type name
/// is dropped and every other entry is kept; whether a value fits its type is checked when it is read.
/// A document without the entries map is not a save file.
/// </summary>
internal static class SaveFileDocumentReader
{
    private const string VersionField = "version";
    private const string EntriesField = "entries";
    private const string TypeField = "type";
    private const string ValueField = "value";

    public static SaveFileDocument Read(JsonElement root, StoredFileProblems problems)
    {
        var document = new SaveFileDocument();
        if (!problems.IsObject(root))
        {
            return document;
        }
        var hasEntries = false;
        foreach (var field in root.EnumerateObject())
        {
            JsonText.TryGetName(field, out var fieldName);
            switch (fieldName)
            {
                case VersionField:
                    // The current version is passed as the fallback, so "version": "2" (text, not
                    // a number) is reported and leaves 1 in place.
                    document.Version = problems.Version(field.Value, document.Version);
                    break;
                case EntriesField when field.Value.ValueKind == JsonValueKind.Object:
                    hasEntries = true;
                    ReadEntries(field.Value, problems, document.Entries);
                    break;
                case EntriesField:
                    problems.NotTheDocument($"its '{EntriesField}' map is {StoredFileProblems.Describe(field.Value)}");
                    break;
                default:
                    problems.NotTheDocument($"it has an unknown field '{fieldName}'");
                    break;
            }
        }
        // WrongShape is checked so that a file already reported is not reported again: "entries":
        // [] logs that the map is a list, not also that it is missing.
        if (!hasEntries && !problems.WrongShape)
        {
            problems.NotTheDocument($"it has no '{EntriesField}' map");
        }
        return document;
    }

    private static void ReadEntries(JsonElement entries, StoredFileProblems problems, Dictionary<string, SaveFileEntry> target)
    {
        foreach (var entry in entries.EnumerateObject())
        {
            if (!JsonText.TryGetName(entry, out var name))
            {
                problems.Drop(name, JsonText.NotValidText);
            }
            else if (TryReadEntry(entry.Value, out var read, out var reason))
            {
                // Assigning by index lets a repeated key overwrite the earlier entry, where Add
                // would throw.
                target[name] = read;
            }
            else
            {
                problems.Drop(name, reason);
            }
        }
    }

    private static bool TryReadEntry(JsonElement entry, out SaveFileEntry read, out string reason)
    {
        read = null!;
        reason = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            reason = $"{StoredFileProblems.Describe(entry)} is not an entry";
            return false;
        }
        if (!entry.TryGetProperty(TypeField, out var type) || type.ValueKind != JsonValueKind.String || !JsonText.TryGetString(type, out var typeName) || typeName.Length == 0)
        {
            reason = "it has no type";
            return false;
        }
        // Only an absent field fails here; "value": null is present and is kept as a JSON null.
        if (!entry.TryGetProperty(ValueField, out var value))
        {
            reason = "it has no value";
            return false;
        }
        // Clone keeps the value usable after the JsonDocument it was parsed from is disposed.
        read = new SaveFileEntry { Type = typeName, Value = value.Clone() };
        return true;
    }
}
