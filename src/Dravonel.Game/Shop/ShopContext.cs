using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>Opens the shop scrolled to a tab.</summary>
public sealed class ShopContext : UIScreenContext
{
    public ShopContext(ShopTab tab) => Tab = tab;

    public ShopTab Tab { get; }
}
