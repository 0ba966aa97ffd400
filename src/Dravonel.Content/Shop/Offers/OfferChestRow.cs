namespace Dravonel.Content.Shop;

/// <summary>Free openings of one chest (by chest id) in an offer.</summary>
public sealed class OfferChestRow
{
    public string chest = string.Empty;
    public int count;
}
