using Dravonel.Chests;

namespace Dravonel.UI;

/// <summary>A purchase to confirm: the chest, single or bundle, an optional price text and what confirming does.</summary>
public sealed class ChestPurchaseConfirmPopUpContext : PopUpContext
{
    public ChestData? Chest;
    public bool IsBundle;

    /// <summary>Kept for the caller; the pop-up does not show it.</summary>
    public string ItemNameOverride = string.Empty;
    public string PriceLabelOverride = string.Empty;
    public Action? OnConfirm;
}
