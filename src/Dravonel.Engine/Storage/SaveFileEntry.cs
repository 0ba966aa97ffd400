/*
 * Pairs a value's raw JSON with its recorded type name.
 */
using System.Text.Json;

namespace Dravonel.Engine.Storage;

internal sealed class SaveFileEntry
{
    public string Type { get; set; } = string.Empty;

    public JsonElement Value { get; set; }
}
