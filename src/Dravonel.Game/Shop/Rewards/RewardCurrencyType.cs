namespace Dravonel.Shop;

/// <summary>What an hourly reward track pays: coins (Soft) or hard currency (Hard).</summary>
public enum RewardCurrencyType
{
    Soft = 0,
    Hard = 1,
}
