using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Hangar;

/// <summary>
/// The customization catalogue, handed over once at boot, and the player's saved choices: which items
/// are owned, which item of each type is equipped and which variant of an item's pack was chosen. One
/// key per fact in the key-value store, each write flushed at once. Queries by an unknown id answer a
/// fallback and never throw.
/// </summary>
public static partial class CustomizationManager
{
    public const string OwnedKeyPrefix = "OwnedCustomization_";
    public const string EquippedKeyPrefix = "Equipped_";
    public const string PackKeyPrefix = "Pack_";
    public const string PackKeySuffix = "_Index";

    private const string NotInitialized = "[CustomizationManager] Not initialized!";

    private static Dictionary<string, CustomizationData>? _dataById;
    private static Dictionary<string, string>? _customizationIdByIapProductId;
    private static CustomizationData?[]? _allCustomizationData;
    private static List<ProductTypeConfiguration> _productTypeConfigurations = new();
    private static Dictionary<CustomizationType, List<ProductTypeConfiguration>> _productTypeConfigurationsByType = new();
    private static bool _isInitialized;

    static CustomizationManager() => EngineStatics.AddReset(static () =>
    {
        _dataById = null;
        _customizationIdByIapProductId = null;
        _allCustomizationData = null;
        _productTypeConfigurations = new();
        _productTypeConfigurationsByType = new();
        _isInitialized = false;
        OnCustomizationOwned = null;
        OnInitialized = null;
    });

    /// <summary>An item became owned (its id).</summary>
    public static event Action<string>? OnCustomizationOwned;

    /// <summary>The catalogue was built.</summary>
    public static event Action? OnInitialized;

    public static bool IsInitialized => _isInitialized;

    public static string OwnedKey(string id) => OwnedKeyPrefix + id;

    public static string EquippedKey(CustomizationType type) => EquippedKeyPrefix + type;

    public static string PackKey(string id) => PackKeyPrefix + id + PackKeySuffix;

    /// <summary>Builds the catalogue once; a second call, or one without items, changes nothing.</summary>
    public static void InitializeProductTypeConfigurations(CustomizationData?[]? allData)
    {
        if (_isInitialized)
        {
            Log.Warning("[CustomizationManager] Already initialized. Skipping re-initialization.");
            return;
        }
        if (allData is null || allData.Length == 0)
        {
            Log.Warning("[CustomizationManager] No customization data provided for initialization");
            return;
        }
        _dataById = new Dictionary<string, CustomizationData>(allData.Length, StringComparer.Ordinal);
        _customizationIdByIapProductId = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var data in allData)
        {
            if (data is null || string.IsNullOrEmpty(data.customizationId))
            {
                continue;
            }
            if (!_dataById.TryAdd(data.customizationId, data))
            {
                Log.Warning("[CustomizationManager] Duplicate ID found: " + data.customizationId);
            }
            // Checked for a duplicate id as well: its store product is still mapped when free.
            if (data.productType == CustomizationProductType.PurchasedIAP && !string.IsNullOrEmpty(data.iapProductId)
                && !_customizationIdByIapProductId.TryAdd(data.iapProductId, data.customizationId))
            {
                Log.Warning("[CustomizationManager] Duplicate iapProductId: " + data.iapProductId);
            }
        }
        _allCustomizationData = allData;
        BuildGroups(allData);
        _isInitialized = true;
        OnInitialized?.Invoke();
        Log.InfoFormat("[CustomizationManager] Successfully initialized {0} customization types with total {1} product configurations",
            _productTypeConfigurationsByType.Count, _productTypeConfigurations.Count);
    }

    public static CustomizationData?[] GetAllCustomizations() => _allCustomizationData ?? [];

    public static CustomizationData? GetCustomizationDataByID(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("[CustomizationManager] Attempted to get data with null or empty ID");
            return null;
        }
        if (_dataById is null || !_dataById.TryGetValue(id, out var data))
        {
            Log.Warning("[CustomizationManager] CustomizationData not found for ID: " + id);
            return null;
        }
        return data;
    }

    /// <summary>Default for an id the catalogue lacks.</summary>
    public static CustomizationProductType GetProductType(string? id)
        => Initialized() && GetCustomizationDataByID(id) is { } data ? data.productType : CustomizationProductType.Default;

    public static int GetPrice(string? id) => Initialized() && GetCustomizationDataByID(id) is { } data ? data.price : 0;

    public static CustomizationType GetCustomizationType(string? id)
    {
        if (!_isInitialized)
        {
            Log.Warning("[CustomizationManager] Not initialized! Call InitializeProductTypeConfigurations first.");
            return CustomizationType.None;
        }
        return GetCustomizationDataByID(id)?.typeOfCustomization ?? CustomizationType.None;
    }

    /// <summary>The item's name key; empty for an id the catalogue lacks.</summary>
    public static string GetName(string? id) => Initialized() && GetCustomizationDataByID(id) is { } data ? data.displayName : string.Empty;

    public static Sprite? GetIcon(string? id) => Initialized() ? GetCustomizationDataByID(id)?.icon : null;

    public static string? GetIapProductId(string? id) => GetCustomizationDataByID(id)?.iapProductId;

    public static string? GetIapPriceFallback(string? id) => GetCustomizationDataByID(id)?.iapPriceFallback;

    public static string? GetCustomizationIdByIapProductId(string? productId)
        => !string.IsNullOrEmpty(productId) && _customizationIdByIapProductId is { } map && map.TryGetValue(productId, out var id) ? id : null;

    public static IEnumerable<string> GetAllIapProductIds()
    {
        if (_customizationIdByIapProductId is not { } map)
        {
            yield break;
        }
        foreach (var productId in map.Keys)
        {
            yield return productId;
        }
    }

    public static bool IsPurchaseableType(CustomizationProductType type)
        => type is CustomizationProductType.Purchased or CustomizationProductType.Rewarded
            or CustomizationProductType.PurchasedHardCurrency or CustomizationProductType.PurchasedIAP;

    /// <summary>A Default item of the catalogue, or any id whose owned key holds 1.</summary>
    public static bool IsCustomizationOwnedByType(string? id)
    {
        if (!Initialized())
        {
            return false;
        }
        if (string.IsNullOrEmpty(id))
        {
            return false;
        }
        // The key is read for ids the catalogue lacks too, so a removed item keeps what was bought.
        if (_dataById!.TryGetValue(id, out var data) && data.productType == CustomizationProductType.Default)
        {
            return true;
        }
        return KeyValueStore.Shared.GetInt(OwnedKey(id)) == 1;
    }

    /// <summary>Stores ownership and announces it; the callers check the id and the product type.</summary>
    public static void MarkAsOwned(string id)
    {
        KeyValueStore.Shared.SetInt(OwnedKey(id), 1);
        KeyValueStore.Shared.Save();
        Log.Info("[CustomizationManager] Marked " + id + " as owned");
        OnCustomizationOwned?.Invoke(id);
    }

    /// <summary>Stores the equipped id of the type; neither ownership nor the item's type is looked at.</summary>
    public static void SetEquippedCustomization(CustomizationType type, string id)
    {
        KeyValueStore.Shared.SetString(EquippedKey(type), id);
        KeyValueStore.Shared.Save();
        Log.InfoFormat("[CustomizationManager] Set equipped {0}: {1}", type, id);
    }

    /// <summary>The stored item of the type when the catalogue knows it, else the type's default (ownership is not looked at).</summary>
    public static CustomizationData? EquippedCustomizationByType(CustomizationType type)
    {
        var id = KeyValueStore.Shared.GetString(EquippedKey(type));
        if (!string.IsNullOrEmpty(id) && GetCustomizationDataByID(id) is { } equipped)
        {
            return equipped;
        }
        return DefaultCustomizationByType(type);
    }

    /// <summary>The type's first Default item in catalogue order, or none.</summary>
    public static CustomizationData? DefaultCustomizationByType(CustomizationType type)
    {
        if (!_productTypeConfigurationsByType.TryGetValue(type, out var groups))
        {
            return null;
        }
        foreach (var group in groups)
        {
            if (group.defaultProductData is { } data)
            {
                return data;
            }
        }
        return null;
    }

    /// <summary>The type's groups; a new empty list when it has none.</summary>
    public static List<ProductTypeConfiguration> GetConfigurationsForType(CustomizationType type)
        => Initialized() && _productTypeConfigurationsByType.TryGetValue(type, out var groups) ? groups : new List<ProductTypeConfiguration>();

    public static void SavePackIndex(string id, int index)
    {
        KeyValueStore.Shared.SetInt(PackKey(id), index);
        KeyValueStore.Shared.Save();
    }

    public static int GetSavedPackIndex(string id) => KeyValueStore.Shared.GetInt(PackKey(id));

    /// <summary>The chosen colour of a colour pack, its first colour for an index out of range, else the fallback.</summary>
    public static Color GetSavedPackColor(string id, Color fallback)
    {
        if (GetCustomizationDataByID(id) is not { } data || !data.IsPack(PackKind.Color))
        {
            return fallback;
        }
        var colors = data.pack!.availableColors!;
        var index = GetSavedPackIndex(id);
        return index >= 0 && index < colors.Length ? colors[index] : colors[0];
    }

    /// <summary>The chosen texture of a texture pack, its first texture for an index out of range, else none.</summary>
    public static Texture2D? GetSavedPackTexture(string id)
    {
        if (GetCustomizationDataByID(id) is not { } data || !data.IsPack(PackKind.Texture))
        {
            return null;
        }
        var textures = data.pack!.availableTextures!;
        var index = GetSavedPackIndex(id);
        return index >= 0 && index < textures.Length ? textures[index] : textures[0];
    }

    private static bool Initialized()
    {
        if (!_isInitialized)
        {
            Log.Warning(NotInitialized);
        }
        return _isInitialized;
    }

    // Types in order of first appearance, and inside each type its product types in order of first appearance.
    private static void BuildGroups(CustomizationData?[] allData)
    {
        var typeOrder = new List<CustomizationType>();
        var byType = new Dictionary<CustomizationType, List<CustomizationData>>();
        foreach (var data in allData)
        {
            if (data is null || data.typeOfCustomization == CustomizationType.None)
            {
                continue;
            }
            if (!byType.TryGetValue(data.typeOfCustomization, out var items))
            {
                items = new List<CustomizationData>();
                byType[data.typeOfCustomization] = items;
                typeOrder.Add(data.typeOfCustomization);
            }
            items.Add(data);
        }
        foreach (var type in typeOrder)
        {
            var groups = new List<ProductTypeConfiguration>();
            var byProduct = new Dictionary<CustomizationProductType, ProductTypeConfiguration>();
            foreach (var data in byType[type])
            {
                if (!byProduct.TryGetValue(data.productType, out var group))
                {
                    group = new ProductTypeConfiguration();
                    byProduct[data.productType] = group;
                    groups.Add(group);
                    _productTypeConfigurations.Add(group);
                }
                group.availableProductsData.Add(data);
                if (data.productType == CustomizationProductType.Default)
                {
                    group.defaultProductData ??= data;
                }
            }
            _productTypeConfigurationsByType[type] = groups;
        }
    }
}
