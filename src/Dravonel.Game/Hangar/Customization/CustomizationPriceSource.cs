using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The badge condition of one customization item against the player's balance: never for an owned,
/// free or not currency-priced item. Product type and price are read once, when the source is made;
/// rechecked on every change of the item's currency and on the item's owned notice, announcing only flips.
/// </summary>
public abstract class CustomizationPriceSource : IAvailabilitySource, IDisposable
{
    private readonly string _customizationId;
    private readonly CustomizationProductType _productType;
    private readonly int _price;
    private readonly Action<CoinsChangedEvent> _onCoins;
    private readonly Action<HardCurrencyChangedEvent> _onHardCurrency;
    private readonly Action<string> _onOwned;
    private bool _cached;

    protected CustomizationPriceSource(string? customizationId)
    {
        _customizationId = customizationId ?? string.Empty;
        if (_customizationId.Length > 0 && CustomizationManager.IsInitialized)
        {
            _productType = CustomizationManager.GetProductType(_customizationId);
            _price = CustomizationManager.GetPrice(_customizationId);
        }
        else
        {
            // Before the catalogue is built the item reads as Default at price 0: never available.
            _productType = CustomizationProductType.Default;
        }
        _onCoins = _ => Recheck();
        _onHardCurrency = _ => Recheck();
        _onOwned = id =>
        {
            if (id == _customizationId)
            {
                Recheck();
            }
        };
        _cached = Evaluate();
        switch (_productType)
        {
            case CustomizationProductType.PurchasedHardCurrency:
                E.S(_onHardCurrency);
                CustomizationManager.OnCustomizationOwned += _onOwned;
                break;
            case CustomizationProductType.Purchased:
                E.S(_onCoins);
                CustomizationManager.OnCustomizationOwned += _onOwned;
                break;
        }
    }

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Dispose()
    {
        E.U(_onCoins);
        E.U(_onHardCurrency);
        CustomizationManager.OnCustomizationOwned -= _onOwned;
    }

    /// <summary>The answer for a priced item not owned, given the balance of its currency.</summary>
    protected abstract bool Answer(int balance, int price);

    private bool Evaluate()
    {
        if (_customizationId.Length == 0 || _price <= 0 || CustomizationManager.IsCustomizationOwnedByType(_customizationId))
        {
            return false;
        }
        return _productType switch
        {
            CustomizationProductType.PurchasedHardCurrency => Answer(SaveDataStore.HardCurrency, _price),
            CustomizationProductType.Purchased => Answer(SaveDataStore.Coins, _price),
            _ => false,
        };
    }

    private void Recheck()
    {
        var value = Evaluate();
        if (value == _cached)
        {
            return;
        }
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
