/*
 * Pairs a shop tab with its scroll button for ScrollToTab, which scrolls nowhere when the matching
 * pair has no button.
 */
using Dravonel.UI;

namespace Dravonel.Shop;

public sealed partial class ShopScreen
{
    /// <summary>Which scroll-tab button belongs to which tab.</summary>
    public struct TabBinding
    {
        public ShopTab tab;
        public ScrollTabButton? button;

        public TabBinding(ShopTab tab, ScrollTabButton? button)
        {
            this.tab = tab;
            this.button = button;
        }
    }
}
