namespace Dravonel.Engine.Storage;

/// <summary>The key-value store's file: one map per entry type, so each entry keeps its type.</summary>
internal sealed class KeyValueDocument
{
    public int Version { get; set; } = 1;

    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
}
