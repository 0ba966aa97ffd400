namespace Dravonel.UI;

/// <summary>Which currency the player is short of.</summary>
public sealed class NotEnoughResourcesPopUpContext : PopUpContext
{
    public ResourceType ResourceType;
}
