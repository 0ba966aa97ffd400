namespace Dravonel.Engine.Content;

/// <summary>One catalogue entry as a label query lists it: enough to load it later.</summary>
public sealed record ContentLocation(string Key, ContentKind Kind, Type AssetType, IReadOnlyList<string> Labels);
