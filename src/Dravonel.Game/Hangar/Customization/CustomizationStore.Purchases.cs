using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.Platform.Store;

namespace Dravonel.Hangar;

public sealed partial class CustomizationStore
{
    /// <summary>Pays the tile's price in coins, then owns, equips and reports it; the balance is tested again on the press.</summary>
    public void PurchaseWithCoins(CustomizationProduct tile)
    {
        var price = tile.Data?.price ?? 0;
        if (SaveDataStore.Coins < price)
        {
            Log.Warning("[CustomizationStore] Not enough coins to purchase " + tile.customizationId, this);
            return;
        }
        SaveDataStore.Coins -= price;
        SaveDataStore.Save();
        CompleteUnlock(tile, CustomizationAnalytics.MethodSoft, price);
        Log.InfoFormat("[CustomizationStore] Purchased {0} for {1} coins", tile.customizationId, price);
    }

    public void PurchaseWithHardCurrency(CustomizationProduct tile)
    {
        var price = tile.Data?.price ?? 0;
        if (SaveDataStore.HardCurrency < price)
        {
            Log.Warning("[CustomizationStore] Not enough hard currency to purchase " + tile.customizationId, this);
            return;
        }
        SaveDataStore.HardCurrency -= price;
        SaveDataStore.Save();
        CompleteUnlock(tile, CustomizationAnalytics.MethodHard, price);
        Log.InfoFormat("[CustomizationStore] Purchased {0} for {1} hard currency", tile.customizationId, price);
    }

    /// <summary>Shows a rewarded ad and unlocks the tile captured at the press only when the ad paid out.</summary>
    public async Task UnlockWithRewardedAsync(CustomizationProduct tile)
    {
        if (adManager is null)
        {
            Log.Error("[CustomizationStore] AdManager not assigned, cannot show rewarded ad", this);
            UISoundRequestedEvent.Request(audioFail);
            return;
        }
        bool paid;
        try
        {
            paid = await adManager.ShowContinueRewardedAsync(rewardedPlacement);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            paid = false;
        }
        if (!paid || !IsAlive(this) || !IsAlive(tile))
        {
            UISoundRequestedEvent.Request(audioFail);
            return;
        }
        CompleteUnlock(tile, CustomizationAnalytics.MethodRewarded, 0);
        Log.Info("[CustomizationStore] Unlocked " + tile.customizationId + " via rewarded ad", this);
    }

    /// <summary>Hands the product to the store; the always-alive store grants make the item owned when the store confirms it.</summary>
    private void PurchaseStoreProduct(CustomizationProduct tile, string productId)
    {
        if (iapCore is null)
        {
            Log.Warning("[CustomizationStore] No store service to sell " + productId, this);
            return;
        }
        _pendingIapCustomizationId = tile.customizationId;
        iapCore.Purchase(productId);
    }

    private void CompleteUnlock(CustomizationProduct tile, string method, int price)
    {
        MarkOwned(tile.customizationId);
        ApplyTile(tile);
        UISoundRequestedEvent.Request(audioPurchase);
        RefreshPanelNextFrameAsync().Forget();
        CustomizationAnalytics.ReportPurchase(tile.customizationId, method, price, method == CustomizationAnalytics.MethodRewarded ? rewardedPlacement : null);
    }

    /// <summary>The first tile of the id, when its item is sold, becomes owned; without a tile nothing is stored.</summary>
    private void MarkOwned(string id)
    {
        var tile = FindTile(id);
        if (tile?.Data is not { } data || !CustomizationManager.IsPurchaseableType(data.productType))
        {
            return;
        }
        tile.isPurchased = true;
        CustomizationManager.MarkAsOwned(id);
        Log.Info("[CustomizationStore] Product " + id + " marked as purchased", this);
    }

    /// <summary>An item became owned elsewhere (the store grants): its tile follows, and the panel when it is the selected one.</summary>
    private void OnOwned(string id)
    {
        if (FindTile(id) is not { } tile || tile.isPurchased)
        {
            return;
        }
        tile.isPurchased = true;
        if (ReferenceEquals(_currentSelectedProduct, tile))
        {
            SetupAction(tile);
        }
    }

    /// <summary>
    /// The store confirmed a product (already owned through the store grants): a delivered one is equipped
    /// when a tile stands for it; a restored one is only shown as owned.
    /// </summary>
    private void OnStoreGranted(string productId, bool restored)
    {
        if (CustomizationManager.GetCustomizationIdByIapProductId(productId) is not { } id)
        {
            return;
        }
        if (id == _pendingIapCustomizationId)
        {
            _pendingIapCustomizationId = null;
        }
        if (FindTile(id) is not { } tile)
        {
            return;
        }
        tile.isPurchased = CustomizationManager.IsCustomizationOwnedByType(id);
        if (restored || !tile.isPurchased)
        {
            return;
        }
        ApplyTile(tile);
        UISoundRequestedEvent.Request(audioPurchase);
        RefreshPanelNextFrameAsync().Forget();
    }

    private void OnPurchaseFailed(string productId, StoreFailure reason)
    {
        if (CustomizationManager.GetCustomizationIdByIapProductId(productId) is not { } id || id != _pendingIapCustomizationId)
        {
            return;
        }
        _pendingIapCustomizationId = null;
        UISoundRequestedEvent.Request(audioFail);
        if (_currentSelectedProduct is { } selected && selected.customizationId == id)
        {
            SetupAction(selected);
        }
    }

    private void OnPricesUpdated()
    {
        if (_currentSelectedProduct is { Data: { } data } selected && !string.IsNullOrEmpty(_pendingIapProductIdForButton)
            && data.iapProductId == _pendingIapProductIdForButton)
        {
            SetupAction(selected);
        }
    }

    private async Task RefreshPanelNextFrameAsync()
    {
        try
        {
            await GameTask.NextFrame(this.GetLifetimeToken());
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_currentSelectedProduct is { } selected)
        {
            ShowInfoPanel(selected.Data);
            SetupActiveAction(selected);
        }
    }

    private CustomizationProduct? FindTile(string id)
    {
        foreach (var tile in customizationProducts)
        {
            if (tile is not null && tile.customizationId == id)
            {
                return tile;
            }
        }
        return null;
    }

}
