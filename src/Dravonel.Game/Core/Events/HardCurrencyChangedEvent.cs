namespace Dravonel.Core.Events;

/// <summary>The hard-currency balance changed (new balance).</summary>
public struct HardCurrencyChangedEvent
{
    public int HardCurrency;
}
