namespace Dravonel.Content.Chests;

/// <summary>The chest catalogue file: every chest, in display order.</summary>
public sealed class ChestCatalogue
{
    public List<ChestRow?> chests = new();
}
