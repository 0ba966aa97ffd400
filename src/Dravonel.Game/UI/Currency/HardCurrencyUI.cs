/*
 * Supplies the inherited counting label with the saved gem balance and the event that reports its
 * changes.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Looks;

namespace Dravonel.UI;

/// <summary>The hard-currency counter: the gem icon before the balance.</summary>
public sealed class HardCurrencyUI : AnimatedCurrencyUI
{
    public const string Format = HudLook.GemTag + " ";

    /// <summary>
    /// Held in a field so that Subscribe and Unsubscribe hand over the same delegate.
    /// </summary>
    private readonly Action<HardCurrencyChangedEvent> _onChanged;

    public HardCurrencyUI() => _onChanged = e => OnValueChanged(e.HardCurrency);

    protected override string SpriteFormat => Format;

    protected override int GetCurrentValue() => SaveDataStore.HardCurrency;

    protected override void Subscribe() => E.S(_onChanged);

    protected override void Unsubscribe() => E.U(_onChanged);
}
