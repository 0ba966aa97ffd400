namespace Dravonel.Content.Rewards;

/// <summary>One day of the daily chain in the file: coins and gems granted when above 0, a chest by id, and the slot's picture by name.</summary>
public sealed class DayRewardRow
{
    public int coins;
    public int hardCurrency;
    public string chest = string.Empty;
    public string icon = string.Empty;
}
