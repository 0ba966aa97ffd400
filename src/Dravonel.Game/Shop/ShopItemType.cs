namespace Dravonel.Shop;

/// <summary>What a currency pack grants: hard currency (gold) or coins (cash).</summary>
public enum ShopItemType
{
    GoldPack = 0,
    CashPack = 1,
}
