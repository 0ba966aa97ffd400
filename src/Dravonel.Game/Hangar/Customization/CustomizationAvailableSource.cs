namespace Dravonel.Hangar;

/// <summary>Lit while the item is not owned, has a price and the player can pay it now.</summary>
public sealed class CustomizationAvailableSource(string? customizationId) : CustomizationPriceSource(customizationId)
{
    protected override bool Answer(int balance, int price) => balance >= price;
}
