/*
 * Keeps the no-ads widgets in step with IAPCore while this object is enabled. OnEnable subscribes
 * to the purchase, revocation and price events, then applies the current state itself, so changes
 * made while it was disabled are picked up; OnDisable unsubscribes.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Monetization;

namespace Dravonel.UI;

/// <summary>Hides the ads button and the no-ads offer once no-ads is owned, and writes the no-ads price labels.</summary>
public sealed class NoAdsUIBinder : Component
{
    public GameObject? adsButton;
    public GameObject? noAdsShopOffer;
    public ReferenceContentSizeFitter? referenceContentSizeFitter;
    public Label?[]? pricesNoAds;

    public void ApplyNoAdsState(bool noAds)
    {
        adsButton?.SetActive(!noAds);
        noAdsShopOffer?.SetActive(!noAds);
        // Hiding these objects can change what the fitter counts, so it measures again after the
        // SetActive calls.
        if (noAds)
        {
            referenceContentSizeFitter?.Recalculate();
        }
    }

    public void HandleLocalizedPricesUpdated()
    {
        if (pricesNoAds is not { Length: > 0 } labels || IAPCore.Instance is not { } store)
        {
            return;
        }
        var price = store.GetNoAdsLocalizedPrice();
        // An empty price leaves the labels with the text they already have.
        if (string.IsNullOrEmpty(price))
        {
            return;
        }
        foreach (var label in labels)
        {
            if (label is not null)
            {
                label.Text = price;
            }
        }
    }

    protected override void OnEnable()
    {
        IAPCore.OnNoAdsPurchased += OnPurchased;
        IAPCore.OnNoAdsRevoked += OnRevoked;
        IAPCore.OnLocalizedPricesUpdated += HandleLocalizedPricesUpdated;
        ApplyNoAdsState(IAPCore.NoAds);
        HandleLocalizedPricesUpdated();
    }

    protected override void OnDisable()
    {
        IAPCore.OnNoAdsPurchased -= OnPurchased;
        IAPCore.OnNoAdsRevoked -= OnRevoked;
        IAPCore.OnLocalizedPricesUpdated -= HandleLocalizedPricesUpdated;
    }

    private void OnPurchased() => ApplyNoAdsState(true);

    private void OnRevoked()
    {
        ApplyNoAdsState(false);
        // ApplyNoAdsState recalculates only when no-ads is owned, so bringing the offer back needs
        // its own call.
        referenceContentSizeFitter?.Recalculate();
    }
}
