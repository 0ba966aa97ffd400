namespace Dravonel.Hangar;

/// <summary>Lit while the item is not owned, has a price and the player cannot pay it yet.</summary>
public sealed class CustomizationCantAffordSource(string? customizationId) : CustomizationPriceSource(customizationId)
{
    protected override bool Answer(int balance, int price) => balance < price;
}
