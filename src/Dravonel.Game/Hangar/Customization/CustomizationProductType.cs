namespace Dravonel.Hangar;

/// <summary>How a customization item is unlocked.</summary>
public enum CustomizationProductType
{
    /// <summary>Nothing unlocks it; the tab offers no action.</summary>
    None = 0,

    /// <summary>Always owned; each type's first Default item is the type's default.</summary>
    Default = 1,

    /// <summary>Paid with coins.</summary>
    Purchased = 2,

    /// <summary>Owned only when its owned key is already set; otherwise shown locked.</summary>
    Achieved = 3,

    /// <summary>Unlocked by watching a rewarded ad.</summary>
    Rewarded = 4,

    /// <summary>Paid with hard currency.</summary>
    PurchasedHardCurrency = 5,

    /// <summary>A store product, granted when the store delivers it.</summary>
    PurchasedIAP = 6,
}
