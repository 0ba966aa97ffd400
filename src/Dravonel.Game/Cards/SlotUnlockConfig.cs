namespace Dravonel.Cards;

/// <summary>What unlocking one card slot costs.</summary>
public readonly record struct SlotUnlockConfig(int Price, SlotCurrencyType CurrencyType);
