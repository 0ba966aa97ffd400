/*
 * Connects the shop's special offer tiles to the pop-up that sells them and writes the store's
 * prices on them. TakeOfferSlots, called from the view's Start, gathers the non-null tiles into
 * _offerSlots; later price refreshes and ReleaseOfferSlots work on that list, so they touch just
 * the tiles that were subscribed. A press buys nothing here, it opens the pop-up.
 */
using Dravonel.Chests;

namespace Dravonel.Shop;

public sealed partial class ShopView
{
    public const string OfferEntryPoint = "shop";

    public List<SpecialOfferSlot?> specialOfferSlots = new();

    private readonly List<SpecialOfferSlot> _offerSlots = new();
    private Action<SpecialOfferSlot>? _onOfferClicked;

    /// <summary>Opens the tile's offer in its pop-up, which sells it; its reveals report the shop.</summary>
    public void OnSpecialOfferSlotClicked(SpecialOfferSlot slot)
    {
        if (slot.GetOfferData() is not { } offer)
        {
            return;
        }
        ChestRevealSource.PendingOfferEntryPoint = OfferEntryPoint;
        SpecialOfferPopUp.Show(offer, iapCore);
    }

    /// <summary>The store's price label and its price before the sale, each once the store has one.</summary>
    public void TryUpdateOfferIAPPrice(SpecialOfferSlot? slot)
    {
        if (slot?.GetOfferData() is not { iapProductId.Length: > 0 } offer || iapCore is null)
        {
            return;
        }
        if (iapCore.GetLocalizedPrice(offer.iapProductId) is { Length: > 0 } price)
        {
            slot.SetPriceText(price);
        }
        // Tested apart from the current price, so either label can change while the other stays as
        // it was.
        if (SpecialOfferPopUp.StoreOriginalPrice(offer, iapCore) is { } original)
        {
            slot.ApplyPriceBeforeDiscount(original);
        }
    }

    private void TakeOfferSlots()
    {
        _onOfferClicked ??= OnSpecialOfferSlotClicked;
        foreach (var slot in specialOfferSlots)
        {
            if (slot is null)
            {
                continue;
            }
            slot.InitializeIfNeeded();
            slot.OnPurchaseClicked += _onOfferClicked;
            _offerSlots.Add(slot);
            // Shows prices the store already has; later ones arrive through RefreshOfferPrices.
            TryUpdateOfferIAPPrice(slot);
        }
    }

    private void ReleaseOfferSlots()
    {
        foreach (var slot in _offerSlots)
        {
            slot.OnPurchaseClicked -= _onOfferClicked;
        }
        _offerSlots.Clear();
    }

    private void RefreshOfferPrices()
    {
        foreach (var slot in _offerSlots)
        {
            TryUpdateOfferIAPPrice(slot);
        }
    }
}
