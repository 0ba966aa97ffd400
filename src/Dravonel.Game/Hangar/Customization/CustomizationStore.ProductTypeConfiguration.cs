namespace Dravonel.Hangar;

public sealed partial class CustomizationStore
{
    /// <summary>The tiles of one customization type: its default tile, its applied tile and all its tiles in list order.</summary>
    public sealed class ProductTypeConfiguration
    {
        public CustomizationType ProductType;
        public CustomizationProduct? DefaultProduct;
        public CustomizationProduct? CurrentlyActive;
        public List<CustomizationProduct> Products = new();
    }
}
