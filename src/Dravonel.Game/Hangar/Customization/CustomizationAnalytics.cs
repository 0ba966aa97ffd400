/*
 * Builds the parameters of a purchase event and sends them through the analytics manager. Four
 * parameters are common to all purchases, and the unlock method then decides whether one more is
 * added.
 */
using Dravonel.Core;
using Dravonel.Monetization;

namespace Dravonel.Hangar;

/// <summary>The "customization_purchased" event: which item, of what type, how it was unlocked and at what price.</summary>
public static class CustomizationAnalytics
{
    public const string EventName = "customization_purchased";
    public const string MethodSoft = "soft";
    public const string MethodHard = "hard";
    public const string MethodIap = "iap";
    public const string MethodRewarded = "rewarded";

    /// <summary>Sent only when the analytics manager exists and the id is not empty.</summary>
    public static void ReportPurchase(string? id, string method, int price, string? adPlacement = null)
    {
        if (AnalyticsManager.Instance is not { } analytics || string.IsNullOrEmpty(id))
        {
            return;
        }
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["customization_id"] = id,
            ["customization_type"] = CustomizationManager.GetCustomizationType(id).ToString(),
            ["method"] = method,
            ["price"] = price,
        };
        // A method that matches no case, or whose guard fails, adds nothing, but the event is
        // still sent: an "iap" purchase with an empty product id carries just the four common
        // parameters.
        switch (method)
        {
            case MethodSoft:
                // This is the balance at the moment of the call, so the price must be deducted
                // before reporting for it to be the amount left; the same holds for hard currency.
                parameters["coins_after"] = SaveDataStore.Coins;
                break;
            case MethodHard:
                parameters["hard_currency_after"] = SaveDataStore.HardCurrency;
                break;
            case MethodIap when CustomizationManager.GetIapProductId(id) is { Length: > 0 } productId:
                parameters["iap_product_id"] = productId;
                break;
            case MethodRewarded when !string.IsNullOrEmpty(adPlacement):
                parameters["ad_placement"] = adPlacement;
                break;
        }
        analytics.SendAnalyticsEvent(EventName, parameters);
    }
}
