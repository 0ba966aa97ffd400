/*
 * Caches whether a balance covers a cost and keeps that answer current through the event bus. The
 * constructor evaluates once and subscribes to the one event that matches the currency; each event
 * then re-reads the balance, and listeners hear only about a changed answer. Dispose ends the
 * subscription.
 */
using Dravonel.Core;
using Dravonel.Core.Events;

namespace Dravonel.UI;

/// <summary>True while the player's balance of one currency is at least an amount; follows that balance's change event.</summary>
public sealed class CostMet : IAvailabilitySource, IDisposable
{
    private readonly CurrencyKind _currency;
    private readonly int _amount;
    private readonly Action<CoinsChangedEvent> _onCoins;
    private readonly Action<HardCurrencyChangedEvent> _onHardCurrency;
    private bool _cached;
    private bool _disposed;

    public CostMet(CurrencyKind currency, int amount)
    {
        // Any value other than Soft becomes Hard, so the later currency checks have just two
        // cases.
        _currency = currency == CurrencyKind.Soft ? CurrencyKind.Soft : CurrencyKind.Hard;
        _amount = amount;
        // Kept in fields so that Dispose can unsubscribe the same delegate instances.
        _onCoins = _ => Reevaluate();
        _onHardCurrency = _ => Reevaluate();
        _cached = Evaluate();
        if (_currency == CurrencyKind.Soft)
        {
            E.S(_onCoins);
        }
        else
        {
            E.S(_onHardCurrency);
        }
    }

    public enum CurrencyKind
    {
        Soft = 0,
        Hard = 1,
    }

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_currency == CurrencyKind.Soft)
        {
            E.U(_onCoins);
        }
        else
        {
            E.U(_onHardCurrency);
        }
    }

    // The balance is read at the moment of evaluation, not taken from the event.
    private bool Evaluate() => (_currency == CurrencyKind.Soft ? SaveDataStore.Coins : SaveDataStore.HardCurrency) >= _amount;

    private void Reevaluate()
    {
        var value = Evaluate();
        // With an amount of 100, going from 80 to 120 notifies, but from 120 to 150 does not.
        if (value == _cached)
        {
            return;
        }
        // Stored before the event is raised, so handlers reading IsAvailable get the new value.
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
