using Dravonel.Chests;

namespace Dravonel.UI;

/// <summary>The chest whose contents the chest-info pop-up lists.</summary>
public sealed class ChestInfoPopUpContext : PopUpContext
{
    public ChestData? Chest;
}
