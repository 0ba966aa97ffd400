using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core.Events;
using Dravonel.Engine.Tasks;
using Dravonel.UI;

namespace Dravonel.Shop;

public sealed partial class ShopView
{
    public void OnChestCardBuyClicked(ShopChestCard card) => ConfirmChest(card, bundle: false);

    public void OnChestCardBuyBundleClicked(ShopChestCard card) => ConfirmChest(card, bundle: true);

    public void OnOpenResultClosed()
    {
        openResultView?.Hide();
        RefreshUI();
    }

    /// <summary>Another of the last chest bought, confirmed again; nothing (and no pop-up) when it cannot be paid.</summary>
    public void OnOpenAnotherClicked()
    {
        openResultView?.Hide();
        if (_lastOpenedCard?.GetChestData() is not { } chest)
        {
            return;
        }
        if (_lastWasBundle)
        {
            if (ChestSystem.CanAffordBundle(chest))
            {
                OnChestCardBuyBundleClicked(_lastOpenedCard);
            }
        }
        else if (ChestSystem.CanAfford(chest))
        {
            OnChestCardBuyClicked(_lastOpenedCard);
        }
    }

    /// <summary>
    /// Plays the reveal of a shop purchase: the shop closes once the reveal scene is up, and opens again
    /// on its Chests tab when the reveal ends. Holds no reference to the view, which may be gone by then.
    /// </summary>
    public static async Task ShowCaseAndReopen(ChestData chest, Card?[] cards)
    {
        var screens = UIScreenManager.Instance;
        ChestRevealSource.Set(ChestRevealSourceKind.ShopPurchase, "shop");
        await CaseSceneController.Open(chest, cards, () => screens?.Close(UIScreenId.Shop));
        if (screens is not null && Engine.Objects.EngineObject.IsAlive(screens))
        {
            screens.Open(UIScreenId.Shop, new ShopContext(ShopTab.Chests));
        }
    }

    private void ConfirmChest(ShopChestCard card, bool bundle)
    {
        if (card.GetChestData() is not { } chest)
        {
            return;
        }
        PopUpManager.Show(ToastPopUpType.ChestPurchaseConfirm, new ChestPurchaseConfirmPopUpContext
        {
            Chest = chest,
            IsBundle = bundle,
            OnConfirm = bundle ? () => ExecuteBundlePurchase(card, chest) : () => ExecuteSinglePurchase(card, chest),
        }, 0);
    }

    private void ExecuteSinglePurchase(ShopChestCard card, ChestData chest)
    {
        var drop = ChestSystem.PurchaseAndOpen(chest.id);
        if (drop is null)
        {
            UISoundRequestedEvent.Request(audioFail);
            return;
        }
        _lastOpenedCard = card;
        _lastWasBundle = false;
        UISoundRequestedEvent.Request(audioPurchase);
        ShowCaseAndReopen(chest, new Card?[] { drop }).Forget();
    }

    private void ExecuteBundlePurchase(ShopChestCard card, ChestData chest)
    {
        var drops = ChestSystem.PurchaseAndOpenBundle(chest.id);
        if (drops is not { Length: > 0 })
        {
            UISoundRequestedEvent.Request(audioFail);
            return;
        }
        _lastOpenedCard = card;
        _lastWasBundle = true;
        UISoundRequestedEvent.Request(audioPurchase);
        ShowCaseAndReopen(chest, drops).Forget();
    }
}
