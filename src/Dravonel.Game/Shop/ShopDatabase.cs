using Dravonel.Engine.Objects;

namespace Dravonel.Shop;

/// <summary>The shop's packs in two lists; what a pack grants is its own type, not the list it sits in.</summary>
public sealed class ShopDatabase : DataAsset
{
    public List<ShopItemData?> goldPacks = new();
    public List<ShopItemData?> cashPacks = new();

    public void InitializeSystem() => ShopSystem.Initialize(goldPacks, cashPacks);
}
