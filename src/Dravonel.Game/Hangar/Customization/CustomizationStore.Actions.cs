/*
 * Decides what the info panel offers for the selected customization tile and carries out the equip
 * itself. SetupAction looks at the group's applied tile, then ownership, then the product type,
 * and hands over to a helper that writes the panel's button and price. The press handlers lead
 * back to ApplyTile, either directly for an owned item or through the purchase methods, which mark
 * the item owned first. The helpers leave the panel alone while PanelShown is false but still
 * update the tile's applied state, so the tiles stay right when another tab is in front.
 */
using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.UI;

namespace Dravonel.Hangar;

public sealed partial class CustomizationStore
{
    /// <summary>Whether the panel may be written: it exists and the tab is the one shown.</summary>
    private bool PanelShown => infoPanel is not null && IsTabActive;

    /// <summary>The item's name and description; the pack row for a skin with a pack. Button and price follow from the action.</summary>
    private void ShowInfoPanel(CustomizationData? data)
    {
        // The id is looked up again although the data is at hand, so an item the catalogue does
        // not know leaves the panel as it was.
        if (!PanelShown || data is null || CustomizationManager.GetCustomizationDataByID(data.customizationId) is null)
        {
            return;
        }
        infoPanel!.Show(new InfoPanelData
        {
            Mode = data.HasPack ? InfoPanelMode.SkinPack : InfoPanelMode.Skin,
            Name = Text(data.displayName),
            Description = Text(data.description),
            ShowStats = false,
            ShowLevel = false,
            Customization = data,
        });
    }

    /// <summary>Sets the panel's button (and price) for the selected tile by its item's unlock rule and ownership.</summary>
    private void SetupAction(CustomizationProduct tile)
    {
        if (FindGroup(tile) is not { } group)
        {
            Log.ErrorFormat("[CustomizationStore] Configuration not found for {0}", tile.customizationId);
            return;
        }
        // Tested before ownership and product type: the applied tile must not be offered for
        // equipping again, and it keeps its applied mark, which the other helpers clear.
        if (ReferenceEquals(group.CurrentlyActive, tile))
        {
            SetupActiveAction(tile);
            return;
        }
        var data = tile.Data!;
        // Ownership outranks the product type, so a bought coin item gets the equip button, not a
        // second purchase. An item of type None is kept out even when owned; it matches no case
        // below and the panel's button stays untouched.
        if (tile.isPurchased && data.productType != CustomizationProductType.None)
        {
            SetupEquip(tile);
            return;
        }
        switch (data.productType)
        {
            case CustomizationProductType.Default:
                SetupEquip(tile);
                break;
            case CustomizationProductType.Purchased:
                SetupCurrencyPurchase(tile, data, hard: false);
                break;
            case CustomizationProductType.PurchasedHardCurrency:
                SetupCurrencyPurchase(tile, data, hard: true);
                break;
            case CustomizationProductType.Achieved:
                if (PanelShown)
                {
                    infoPanel!.SetActionButton(LockedKey, false, null);
                    infoPanel.SetPrice(null, false, false);
                }
                break;
            case CustomizationProductType.Rewarded:
                tile.ApplyProduct(false);
                if (PanelShown)
                {
                    // The handler captures this tile, so selecting another one while the ad runs
                    // does not change which item is unlocked.
                    infoPanel!.SetRewardedActionButton(ClaimKey, true, () => UnlockWithRewardedAsync(tile).Forget());
                    infoPanel!.SetPrice(null, false, false);
                }
                break;
            case CustomizationProductType.PurchasedIAP:
                SetupStoreProduct(tile, data);
                break;
        }
    }

    private void SetupActiveAction(CustomizationProduct tile)
    {
        if (PanelShown)
        {
            infoPanel!.SetActionButton(ActiveKey, false, null);
            infoPanel.SetPrice(null, false, false);
        }
        tile.ApplyProduct(true);
    }

    private void SetupEquip(CustomizationProduct tile)
    {
        if (PanelShown)
        {
            infoPanel!.SetActionButton(SelectKey, true, () => ApplyTile(tile));
            infoPanel.SetPrice(null, false, false);
        }
        tile.ApplyProduct(false);
    }

    private void SetupCurrencyPurchase(CustomizationProduct tile, CustomizationData data, bool hard)
    {
        // Done before the panel check, so the applied mark is cleared even when the panel cannot
        // be written.
        tile.ApplyProduct(false);
        if (!PanelShown)
        {
            return;
        }
        var price = data.price;
        // A balance equal to the price is enough: at price 500, 500 is affordable and 499 is not.
        // The purchase methods draw the same line when pressed.
        var affordable = (hard ? SaveDataStore.HardCurrency : SaveDataStore.Coins) >= price;
        var text = price.ToString(CultureInfo.InvariantCulture);
        if (hard)
        {
            // The button is set up the same way in both cases; only the handler differs, so a
            // press without enough balance opens the popup. The choice holds until this setup runs
            // again.
            infoPanel!.SetActionButton(BuyKey, true, affordable
                ? () => PurchaseWithHardCurrency(tile)
                : () => PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.HardCurrency }));
            infoPanel.SetPriceHard(text, true, affordable);
            return;
        }
        infoPanel!.SetActionButton(BuyKey, true, affordable ? () => PurchaseWithCoins(tile) : infoPanel.ShowNotEnoughCoinsPopup);
        infoPanel.SetPrice(text, true, affordable);
    }

    private void SetupStoreProduct(CustomizationProduct tile, CustomizationData data)
    {
        tile.ApplyProduct(false);
        if (string.IsNullOrEmpty(data.iapProductId))
        {
            Log.Error("[CustomizationStore] " + data.customizationId + " is PurchasedIAP but iapProductId is empty", this);
            if (PanelShown)
            {
                infoPanel!.SetActionButton(BuyKey, false, null);
                infoPanel.SetPrice(null, false, false);
            }
            return;
        }
        var productId = data.iapProductId;
        // Recorded even while the panel is hidden: OnPricesUpdated compares it with the selected
        // item's product id to decide whether to set the button up again.
        _pendingIapProductIdForButton = productId;
        // The store's localized price wins when it is not empty, then the item's own fallback
        // price, then the waiting text. A missing store service yields null and falls through the
        // same way.
        var label = iapCore?.GetLocalizedPrice(productId) is { Length: > 0 } storePrice ? storePrice
            : !string.IsNullOrEmpty(data.iapPriceFallback) ? data.iapPriceFallback
            : PriceWaiting;
        if (!PanelShown)
        {
            return;
        }
        // Offered while the store is not up yet: it answers for itself when the product is unknown.
        if (iapCore is null || !iapCore.IsInitialized || iapCore.IsProductAvailable(productId))
        {
            infoPanel!.SetActionButton(BuyKey, true, () => PurchaseStoreProduct(tile, productId));
        }
        else
        {
            Log.Warning("[CustomizationStore] The store does not offer " + productId + " for " + data.customizationId, this);
            infoPanel!.SetActionButton(BuyKey, false, null);
        }
        // Written after either branch has set the button with BuyKey, because the price is shown
        // on the button itself and the separate price is cleared.
        infoPanel.SetActionButtonRawText(label);
        infoPanel.SetPrice(null, false, false);
    }

    /// <summary>The equip action, and the end of every unlock: the tile becomes its group's applied and equipped item.</summary>
    private void ApplyTile(CustomizationProduct tile)
    {
        if (FindGroup(tile) is not { } group)
        {
            Log.ErrorFormat("[CustomizationStore] Configuration not found for {0}", tile.customizationId);
            return;
        }
        // Skipped when the tile is already the applied one, so equipping it again does not switch
        // it off first. It has to run before SetActive, while the group still refers to the
        // previous tile.
        if (group.CurrentlyActive is { } previous && !ReferenceEquals(previous, tile))
        {
            previous.ApplyProduct(false);
            previous.SetSelected(false);
        }
        SetActive(group, tile);
        _currentSelectedProduct = tile;
        // Saved under the group's type, so equipping an item replaces only the choice stored for
        // that type.
        CustomizationManager.SetEquippedCustomization(group.ProductType, tile.customizationId);
        Log.InfoFormat("[CustomizationStore] Applied {0}: {1}", group.ProductType, tile.customizationId);
        SetupActiveAction(tile);
    }

    /// <summary>
    /// Sets the action up again only if the selected item is of the given product type; with
    /// Purchased, a selected hard currency item is left alone.
    /// </summary>
    private void RefreshActionFor(CustomizationProductType type)
    {
        if (_currentSelectedProduct is { Data: { } data } tile && data.productType == type)
        {
            SetupAction(tile);
        }
    }
}
