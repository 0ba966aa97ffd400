using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// One special offer: a real-money bundle of coins, hard currency and free chest openings, sold once.
/// Its id keys the catalogue, the bought flag and the countdown; its display name and description are
/// the stems of its localisation keys and the texts shown without them.
/// </summary>
public sealed class SpecialOfferData : DataAsset
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    public string description = string.Empty;

    /// <summary>Not read by any operation.</summary>
    public int sortOrder;

    [SharedReference]
    public Sprite? icon;
    [SharedReference]
    public Sprite? background;

    /// <summary>The store's product id, under which its price labels are found and its purchase confirmed.</summary>
    public string iapProductId = string.Empty;

    /// <summary>Shown while the store has no price label.</summary>
    public string priceDisplayText = string.Empty;

    /// <summary>Shown while the store gives no price before a discount.</summary>
    public string priceBeforeDiscountText = string.Empty;

    /// <summary>Above 0: the price before the sale is computed from the store's price by this percent.</summary>
    public int salePercent;

    public ToastPopUpType popupType = ToastPopUpType.SpecialOffer;
    public int coinsReward;
    public int hardCurrencyReward;
    public ChestRewardEntry[]? chestRewards;
    public OfferDuration offerDuration;

    public string TitleKey => "Key_" + displayName + "Name";

    public string DescriptionKey => "Key_" + description + "Desc";
}
