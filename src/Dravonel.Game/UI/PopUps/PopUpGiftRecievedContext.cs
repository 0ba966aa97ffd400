using Dravonel.Chests;

namespace Dravonel.UI;

/// <summary>A gift to announce: coins, hard currency or a chest, and what claiming it does.</summary>
public sealed class PopUpGiftRecievedContext : PopUpContext
{
    public GiftKind Kind;
    public int Amount;
    public ChestData? Chest;
    public int DropAmount;
    public bool IsTutorial;
    public ChestData? InfoChestOverride;
    public Action? OnClaim;
}
