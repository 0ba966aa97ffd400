namespace Dravonel.Hangar;

/// <summary>The currency a part is priced in.</summary>
public enum CurrencyType
{
    Coins = 0,
}
