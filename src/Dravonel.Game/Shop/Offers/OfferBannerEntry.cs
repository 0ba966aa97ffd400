using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>A startup banner that advertises one special offer: blocked without an offer and once it is bought.</summary>
public sealed class SpecialOfferBannerEntry : StartupBannerEntry
{
    public SpecialOfferData? offer;

    public override ToastPopUpType PopupType => offer?.popupType ?? ToastPopUpType.SpecialOffer;

    public override bool IsBlocked() => offer is null || string.IsNullOrEmpty(offer.id) || SpecialOfferSystem.IsPurchased(offer.id);

    /// <summary>The offer pop-up's context, with the store's price labels when the store service is up.</summary>
    public override PopUpContext? BuildContext() => offer is null ? null : SpecialOfferPopUp.BuildContext(offer, IAPCore.Instance);
}
