using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>The built customization items as one content asset, in the file's order.</summary>
public sealed class CustomizationItems : DataAsset
{
    public CustomizationData[] items = [];
}
