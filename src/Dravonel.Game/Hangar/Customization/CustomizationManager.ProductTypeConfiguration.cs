namespace Dravonel.Hangar;

public static partial class CustomizationManager
{
    /// <summary>The items of one customization type that share one product type, in catalogue order.</summary>
    public sealed class ProductTypeConfiguration
    {
        /// <summary>The group's first Default item; only a Default group has one.</summary>
        public CustomizationData? defaultProductData;

        public List<CustomizationData> availableProductsData = new();
    }
}
