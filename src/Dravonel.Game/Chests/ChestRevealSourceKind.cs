namespace Dravonel.Chests;

/// <summary>Why a chest reveal is shown.</summary>
public enum ChestRevealSourceKind
{
    Unknown = 0,
    LevelReward = 1,
    DailyReward = 2,
    ShopPurchase = 3,
    StarterPack = 4,
}
