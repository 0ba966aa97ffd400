using Dravonel.Engine.Tasks;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The shop: one long strip of four sections (gems, chests, coins, offers) under its tab buttons. It
/// opens scrolled to the tab of its <see cref="ShopContext"/>, else to <see cref="defaultTab"/>, one
/// frame after it is shown, when the strip's layout has settled.
/// </summary>
public sealed partial class ShopScreen : UIScreen
{
    public List<TabBinding> tabs = new();
    public ShopTab defaultTab = ShopTab.Gold;

    public override async Task OnOpenAsync(UIScreenContext? context)
    {
        GameObject.SetActive(true);
        var tab = context is ShopContext shop ? shop.Tab : defaultTab;
        try
        {
            await GameTask.NextFrame(this.GetLifetimeToken());
        }
        catch (OperationCanceledException)
        {
            return;
        }
        ScrollToTab(tab);
    }

    /// <summary>The first binding of the tab decides; a later one for the same tab is never used.</summary>
    public void ScrollToTab(ShopTab tab)
    {
        foreach (var binding in tabs)
        {
            if (binding.tab == tab)
            {
                binding.button?.ScrollToTarget();
                return;
            }
        }
    }
}
