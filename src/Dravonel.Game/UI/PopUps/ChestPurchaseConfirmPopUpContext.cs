using Dravonel.Chests;

namespace Dravonel.UI;

/// <summary>What the purchase confirmation names and prices, and what confirming does.</summary>
public sealed class ChestPurchaseConfirmPopUpContext : PopUpContext
{
    public ChestData? Chest;
    public bool IsBundle;
    public string ItemNameOverride = string.Empty;
    public string PriceLabelOverride = string.Empty;
    public Action? OnConfirm;
}
