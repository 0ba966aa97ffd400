using Dravonel.Content.Shop;

namespace Dravonel.Content.Hangar;

/// <summary>The customization file: every item in the order the tab lists them, and the test store's customization products.</summary>
public sealed class CustomizationCatalogue
{
    public List<CustomizationRow?> items = new();
    public List<StoreProductRow?> testStoreProducts = new();
}
