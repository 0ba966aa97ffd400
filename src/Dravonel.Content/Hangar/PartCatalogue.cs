namespace Dravonel.Content.Hangar;

/// <summary>The drone parts file: every part, in the order the hangar lists each type's parts.</summary>
public sealed class PartCatalogue
{
    public List<PartRow?> parts = new();
}
