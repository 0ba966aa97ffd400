namespace Dravonel.Engine.Storage;

/// <summary>The save file: each entry's value as JSON together with the name of its type.</summary>
internal sealed class SaveFileDocument
{
    public int Version { get; set; } = 1;

    public Dictionary<string, SaveFileEntry> Entries { get; set; } = new(StringComparer.Ordinal);
}
