using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Hangar;

/// <summary>
/// One customization item: a skin (a solid colour or a pattern, maybe shimmering, maybe with a pack of
/// variants), a drone decal or a garage decal, with how it is unlocked and what it costs.
/// </summary>
public sealed class CustomizationData : DataAsset
{
    public string customizationId = string.Empty;

    /// <summary>Key of the name in the "UI_Texts" table.</summary>
    public string displayName = string.Empty;

    /// <summary>Key of the description in the "UI_Texts" table.</summary>
    public string description = string.Empty;

    public Sprite? icon;
    public Texture2D? decalTexture;
    public Texture2D? skinTexture;
    public Color skinColor = Color.White;

    /// <summary>The skin is a solid colour; otherwise a pattern.</summary>
    public bool useColor;

    /// <summary>The skin's shimmer and glow are on.</summary>
    public bool useShine;

    public PackData? pack;
    public CustomizationType typeOfCustomization;
    public CustomizationProductType productType;

    /// <summary>Coins (Purchased) or hard currency (PurchasedHardCurrency).</summary>
    public int price = 100;

    public string iapProductId = string.Empty;

    /// <summary>The price label shown while the store reports none for the product.</summary>
    public string iapPriceFallback = string.Empty;

    public bool HasPack => pack is not null && pack.IsValid;

    public bool IsPack(PackKind kind) => HasPack && pack!.kind == kind;
}
