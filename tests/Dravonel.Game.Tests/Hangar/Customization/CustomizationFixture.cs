/*
 * Supplies the catalogue, colours and textures that the customization tests share. Items builds
 * new data on every call through Skin and Decal, which tests also call directly for special cases.
 * Prices, ids and the order of entries are relied on by the tests' expected values, so a change
 * here can break them.
 */
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

/// <summary>A small catalogue with one item of every unlock rule, a pack of each kind and two decal types.</summary>
internal static class CustomizationFixture
{
    public const string PremiumProduct = "test.skin.premium";

    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// These are shared instances, so a test can check by reference which pack texture was
    /// returned.
    /// </summary>
    public static readonly Texture2D Stripes = new(2, 2, "stripes");
    public static readonly Texture2D CamoA = new(2, 2, "camo a");
    public static readonly Texture2D CamoB = new(2, 2, "camo b");

    /// <summary>
    /// Sand and night share one unlock rule, which gives seven skins but six groups. GarageDecal
    /// has no Default item, which the missing-default test needs. Night's own colour is Red while
    /// its pack starts with Green, so the two cannot be confused.
    /// </summary>
    public static CustomizationData[] Items() =>
    [
        Skin("factory", CustomizationProductType.Default),
        Skin("sand", CustomizationProductType.Purchased, 100, color: Red),
        Skin("night", CustomizationProductType.Purchased, 300, color: Red, pack: new PackData { kind = PackKind.Color, availableColors = [Green, Blue, Red] }),
        Skin("tiger", CustomizationProductType.PurchasedHardCurrency, 40, texture: Stripes),
        Skin("camo", CustomizationProductType.Rewarded, 0, pack: new PackData { kind = PackKind.Texture, availableTextures = [CamoA, CamoB] }),
        Skin("premium", CustomizationProductType.PurchasedIAP, 0, texture: Stripes, shine: true, product: PremiumProduct),
        Skin("veteran", CustomizationProductType.Achieved, 0, color: Blue),
        Decal("no-decal", CustomizationType.DroneDecal, CustomizationProductType.Default),
        Decal("star", CustomizationType.DroneDecal, CustomizationProductType.Purchased, 50),
        Decal("roundel", CustomizationType.GarageDecal, CustomizationProductType.Purchased, 70),
    ];

    /// <summary>
    /// Passing a colour is what turns useColor on; without one the skin is White with useColor off.
    /// The fallback store price is filled in only when a product id is given.
    /// </summary>
    public static CustomizationData Skin(string id, CustomizationProductType unlock, int price = 0, Color? color = null, Texture2D? texture = null,
        PackData? pack = null, bool shine = false, string product = "") => new()
    {
        customizationId = id,
        displayName = "Name_" + id,
        description = "Desc_" + id,
        typeOfCustomization = CustomizationType.Skin,
        productType = unlock,
        price = price,
        useColor = color is not null,
        skinColor = color ?? Color.White,
        skinTexture = texture,
        pack = pack,
        useShine = shine,
        iapProductId = product,
        iapPriceFallback = product.Length > 0 ? "$9.99" : string.Empty,
    };

    /// <summary>
    /// The texture is created per call and named after the id, so decals from two Items calls do
    /// not share textures.
    /// </summary>
    public static CustomizationData Decal(string id, CustomizationType type, CustomizationProductType unlock, int price = 0) => new()
    {
        customizationId = id,
        displayName = "Name_" + id,
        typeOfCustomization = type,
        productType = unlock,
        price = price,
        decalTexture = new Texture2D(2, 2, id),
    };
}
