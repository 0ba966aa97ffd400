namespace Dravonel.Content.Shop;

/// <summary>
/// The offers file: the special offers in order, and which of them the menu's offer button advertises
/// (the first of that list not yet bought when the menu is built).
/// </summary>
public sealed class OfferCatalogue
{
    public List<OfferRow?> offers = new();
    public List<string?> menuOffers = new();
}
