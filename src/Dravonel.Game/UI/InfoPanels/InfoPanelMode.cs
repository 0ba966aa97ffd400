namespace Dravonel.UI;

/// <summary>Which hangar tab describes the item in the info panel.</summary>
public enum InfoPanelMode
{
    PartShop = 0,
    PartUpgrade = 1,
    Skin = 2,
    SkinPack = 3,
}
