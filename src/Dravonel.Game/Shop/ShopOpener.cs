/*
 * Makes the button on its own object open the shop screen, handing over the chosen tab in a
 * ShopContext, from which the screen picks the section to scroll to.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>A button that opens the shop on a chosen tab.</summary>
public sealed class ShopOpener : Component
{
    public ShopTab tab = ShopTab.Gold;

    private Button? _button;
    private readonly Action _open;

    /// <summary>
    /// Awake and OnDestroy both use this one delegate, so the listener removed is the one added.
    /// </summary>
    public ShopOpener() => _open = Open;

    public void Open()
    {
        if (UIScreenManager.Instance is not { } screens)
        {
            Log.Error("[ShopOpener] No UIScreenManager in the scene.");
            return;
        }
        screens.Open(UIScreenId.Shop, new ShopContext(tab));
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_open);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(_open);
}
