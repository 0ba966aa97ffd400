/*
 * Sorts the tiles listed in customizationProducts into groups by catalogue type and keeps, per
 * group, the tile whose look is applied, apart from the single tile the player is browsing.
 * Nothing is set up until CustomizationManager is initialized: OnEnable either runs Initialize at
 * once or waits and lets OnCatalogueReady finish the job. Initialize runs once and loads the text
 * table, groups, ownership and active tiles in that order before it subscribes to equip, store and
 * currency notices, which stay attached until OnDestroy. From then on the toggle leads to
 * PresentTab or ShowEquipped, a tile press to SelectProduct, and equip or preview notices to
 * ResetTiles.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The customization tab of the drone screen: every skin and decal tile, grouped by type, and the shared
/// info panel for the selected tile with one action button that follows the item's unlock rule (equip,
/// buy with coins or hard currency, unlock with a rewarded ad, buy the store product, or locked). Selecting
/// a tile previews it on the hangar drone; the equipped item of each type stays marked and is shown again
/// when the player leaves the tab.
/// </summary>
public sealed partial class CustomizationStore : Component, IUpgradesTabSection
{
    public const string TableName = "UI_Texts";
    public const string ActiveKey = "Key_Active";
    public const string SelectKey = "Key_Select";
    public const string BuyKey = "Key_Buy";
    public const string LockedKey = "Key_Locked";
    public const string ClaimKey = "Key_Claim";
    public const string PriceWaiting = "...";

    /// <summary>
    /// Entries may be null, so each loop over this list checks for that. The order matters: groups
    /// are created in the order their types first appear here.
    /// </summary>
    public List<CustomizationProduct?> customizationProducts = new();
    public UpgradeDroneView? upgradeDroneView;
    public InfoPanel? infoPanel;
    public ScrollRect? scrollRect;
    public Toggle? toggle;
    public AdManager? adManager;
    public string rewardedPlacement = "customization_unlock";
    public AudioClip? audioPurchase;
    public AudioClip? audioFail;
    public IAPCore? iapCore;

    [NotCopied]
    private string? _pendingIapCustomizationId;

    [NotCopied]
    private string? _pendingIapProductIdForButton;

    /// <summary>
    /// The browsed tile, which may differ from its group's CurrentlyActive. ResetTiles sets it to
    /// null, so code that runs after an equip or preview notice must expect no selection.
    /// </summary>
    [NotCopied]
    private CustomizationProduct? _currentSelectedProduct;

    [NotCopied]
    private readonly List<ProductTypeConfiguration> _productTypeConfigurations = new();

    /// <summary>
    /// Set only when the localization service was ready during Initialize, together with the locale
    /// subscription; OnDestroy relies on that to know whether there is a handler to remove.
    /// </summary>
    [NotCopied]
    private LocalizationService? _localizationSettings;

    [NotCopied]
    private StringTable? _table;

    [NotCopied]
    private readonly Action<string> _onEquippedHandler;

    [NotCopied]
    private readonly Action _onPreviewHandler;

    [NotCopied]
    private readonly Action _onCatalogueReady;

    [NotCopied]
    private readonly Action<bool> _onToggle;

    [NotCopied]
    private readonly Action<CustomizationProduct> _onTileSelected;

    [NotCopied]
    private readonly Action<Locale> _onLocaleChanged;

    [NotCopied]
    private readonly Action<string> _onOwned;

    [NotCopied]
    private readonly Action<string> _onDelivered;

    [NotCopied]
    private readonly Action<string> _onRestored;

    [NotCopied]
    private readonly Action<string, StoreFailure> _onPurchaseFailed;

    [NotCopied]
    private readonly Action _onPricesUpdated;

    [NotCopied]
    private readonly Action<CoinsChangedEvent> _onCoins;

    [NotCopied]
    private readonly Action<HardCurrencyChangedEvent> _onHardCurrency;

    [NotCopied]
    private bool _initialized;

    /// <summary>
    /// True while _onCatalogueReady is attached. OnDisable leaves that handler in place, so without
    /// this flag a second OnEnable before the catalogue is ready would attach it twice.
    /// </summary>
    [NotCopied]
    private bool _waitingForCatalogue;

    /// <summary>
    /// The delegates are created once and kept in fields because removing a handler needs an equal
    /// delegate: a lambda written again at the unsubscribe would be a different one and would
    /// remove nothing.
    /// </summary>
    public CustomizationStore()
    {
        _onEquippedHandler = _ => ResetTiles();
        _onPreviewHandler = ResetTiles;
        _onCatalogueReady = OnCatalogueReady;
        _onToggle = OnToggleChanged;
        _onTileSelected = SelectProduct;
        _onLocaleChanged = OnLocaleChanged;
        _onOwned = OnOwned;
        _onDelivered = productId => OnStoreGranted(productId, restored: false);
        _onRestored = productId => OnStoreGranted(productId, restored: true);
        _onPurchaseFailed = OnPurchaseFailed;
        _onPricesUpdated = OnPricesUpdated;
        // Each currency notice refreshes the action for its own product type only, so a change in
        // coins does not touch an item priced in hard currency.
        _onCoins = _ => RefreshActionFor(CustomizationProductType.Purchased);
        _onHardCurrency = _ => RefreshActionFor(CustomizationProductType.PurchasedHardCurrency);
    }

    /// <summary>
    /// Without a toggle the tab counts as always active, so OnCatalogueReady presents it straight
    /// away.
    /// </summary>
    public bool IsTabActive => toggle is null || toggle.IsOn;

    public int PresentOrder => 0;

    public CustomizationProduct? SelectedProduct => _currentSelectedProduct;

    /// <summary>
    /// Exposes the live list, not a copy; it is empty until Initialize has built the groups.
    /// </summary>
    public IReadOnlyList<ProductTypeConfiguration> Groups => _productTypeConfigurations;

    public bool IsInitialized => _initialized;

    /// <summary>Shows the tab: the equipped looks on the drone, the first group's applied tile selected in the panel.</summary>
    public void PresentTab()
    {
        // ResetTiles clears the selection, so it has to run before the loop below picks a new one.
        // The loop takes the first group that has an active tile: with Skin listed before
        // DroneDecal, the panel opens on the applied skin.
        ResetTiles();
        Refresh();
        foreach (var group in _productTypeConfigurations)
        {
            if (group.CurrentlyActive is { } active)
            {
                _currentSelectedProduct = active;
                break;
            }
        }
        if (_currentSelectedProduct is { } selected)
        {
            ShowInfoPanel(selected.Data);
            SetupAction(selected);
        }
        upgradeDroneView?.AnimateReunite();
    }

    public void CenterOnPresented()
    {
        // The selected tile may have been destroyed since it was chosen, hence the IsAlive check
        // before its rectangle is read.
        if (scrollRect is not null && _currentSelectedProduct is { } selected && IsAlive(selected))
        {
            ScrollRectCentering.Center(scrollRect, selected.GetComponent<RectTransform>());
        }
    }

    /// <summary>A tile's press: it becomes the selected one of its group and the panel shows it.</summary>
    public void SelectProduct(CustomizationProduct product)
    {
        // Marks change only inside the pressed tile's group, so other groups keep theirs: pressing
        // skin B unmarks skin A but leaves the marked decal alone. CurrentlyActive is not touched,
        // which is what lets ShowEquipped go back to the applied look later. A tile without data
        // has no group, so it becomes the selection with no marks changed.
        _currentSelectedProduct = product;
        if (FindGroup(product) is { } group)
        {
            foreach (var tile in group.Products)
            {
                tile.SetSelected(ReferenceEquals(tile, product));
            }
        }
        ShowInfoPanel(product.Data);
        SetupAction(product);
    }

    /// <summary>
    /// Runs at each enable, but Initialize returns at once after its first full run, so a later
    /// enable only attaches the toggle and renews the marks of the applied tiles.
    /// </summary>
    protected override void OnEnable()
    {
        toggle?.OnValueChanged.AddListener(_onToggle);
        if (CustomizationManager.IsInitialized)
        {
            Initialize();
            Refresh();
        }
        else if (!_waitingForCatalogue)
        {
            _waitingForCatalogue = true;
            CustomizationManager.OnInitialized += _onCatalogueReady;
        }
    }

    /// <summary>
    /// Only the toggle listener is tied to being enabled. The other subscriptions stay, so the tab
    /// keeps following equip, ownership and price notices while hidden.
    /// </summary>
    protected override void OnDisable()
    {
        toggle?.OnValueChanged.RemoveListener(_onToggle);
        ShowEquipped();
    }

    /// <summary>
    /// Several of these events are static and would otherwise keep this component referenced and
    /// call it after its destruction. Any subscription added in Initialize or BuildGroups needs its
    /// removal here.
    /// </summary>
    protected override void OnDestroy()
    {
        CustomizationManager.OnInitialized -= _onCatalogueReady;
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= _onLocaleChanged;
        }
        DronePartSystem.OnEquipped -= _onEquippedHandler;
        if (upgradeDroneView is not null)
        {
            upgradeDroneView.OnPreview -= _onPreviewHandler;
        }
        foreach (var tile in customizationProducts)
        {
            if (tile is not null)
            {
                tile.OnSelected -= _onTileSelected;
            }
        }
        CustomizationManager.OnCustomizationOwned -= _onOwned;
        IAPCore.OnPurchaseDelivered -= _onDelivered;
        IAPCore.OnPurchaseRestored -= _onRestored;
        IAPCore.OnPurchaseFailed -= _onPurchaseFailed;
        IAPCore.OnLocalizedPricesUpdated -= _onPricesUpdated;
        E.U(_onCoins);
        E.U(_onHardCurrency);
    }

    private void OnCatalogueReady()
    {
        CustomizationManager.OnInitialized -= _onCatalogueReady;
        _waitingForCatalogue = false;
        // The notice can arrive while the tab is disabled. Setup is then left to the next
        // OnEnable, which finds the catalogue ready and calls Initialize itself.
        if (!IsAlive(this) || !IsActiveAndEnabled)
        {
            return;
        }
        Initialize();
        Refresh();
        if (IsTabActive)
        {
            PresentTab();
            // Centering reads the tiles' rectangles, so the layout is brought up to date first;
            // PresentTab has just changed what is shown.
            Canvas.ForceUpdateCanvases();
            CenterOnPresented();
        }
    }

    /// <summary>
    /// Needs an initialized catalogue and does its work once; the flag is set first, so a nested
    /// call returns immediately.
    /// </summary>
    private void Initialize()
    {
        if (_initialized || !CustomizationManager.IsInitialized)
        {
            return;
        }
        _initialized = true;
        var localization = LocalizationService.Shared;
        // The table must be in place before BuildGroups, which writes tile labels through Text.
        // While _table is null, Text returns the raw key.
        if (localization.IsInitialized)
        {
            _localizationSettings = localization;
            _table = localization.GetTable(TableName, localization.SelectedLocale);
            localization.SelectedLocaleChanged += _onLocaleChanged;
        }
        // A reference assigned beforehand wins, then the shared instance, then a search of the
        // scene.
        adManager ??= AdManager.Instance ?? GameObject.FindFirst<AdManager>();
        iapCore ??= IAPCore.Instance ?? GameObject.FindFirst<IAPCore>();
        BuildGroups();
        LoadOwnership();
        LoadActiveTiles();
        // Attached after the active tiles are loaded, so the first notice that reaches ResetTiles
        // finds every group filled in.
        DronePartSystem.OnEquipped += _onEquippedHandler;
        upgradeDroneView ??= GameObject.FindFirst<UpgradeDroneView>(includeInactive: true);
        if (upgradeDroneView is not null)
        {
            upgradeDroneView.OnPreview += _onPreviewHandler;
        }
        // Ownership is granted by the always-alive store grants; the tab follows the owned notice.
        CustomizationManager.OnCustomizationOwned += _onOwned;
        IAPCore.OnPurchaseDelivered += _onDelivered;
        IAPCore.OnPurchaseRestored += _onRestored;
        IAPCore.OnPurchaseFailed += _onPurchaseFailed;
        IAPCore.OnLocalizedPricesUpdated += _onPricesUpdated;
        E.S(_onCoins);
        E.S(_onHardCurrency);
    }

    /// <summary>Marks the applied tile of every group as selected.</summary>
    private void Refresh()
    {
        foreach (var group in _productTypeConfigurations)
        {
            group.CurrentlyActive?.SetSelected(true);
        }
    }

    /// <summary>
    /// Works in three passes: fill the groups, label their default tiles, then initialize and
    /// subscribe the tiles. For example, tiles skin A, decal X, skin B give two groups, Skin with A
    /// and B, then DroneDecal with X.
    /// </summary>
    private void BuildGroups()
    {
        _productTypeConfigurations.Clear();
        foreach (var tile in customizationProducts)
        {
            // A tile whose id is not in the catalogue joins no group, yet the last loop still
            // initializes it and listens to its press.
            if (tile is null || CustomizationManager.GetCustomizationDataByID(tile.customizationId) is not { } data)
            {
                continue;
            }
            var group = FindGroup(data.typeOfCustomization);
            if (group is null)
            {
                group = new ProductTypeConfiguration { ProductType = data.typeOfCustomization };
                _productTypeConfigurations.Add(group);
            }
            group.Products.Add(tile);
            // The first Default item of a type wins; further ones are ordinary members of the
            // group.
            if (group.DefaultProduct is null && data.productType == CustomizationProductType.Default)
            {
                group.DefaultProduct = tile;
            }
        }
        foreach (var group in _productTypeConfigurations)
        {
            if (group.DefaultProduct is { } fallback)
            {
                WriteLabelAndIcon(fallback);
            }
            else
            {
                Log.WarningFormat("[CustomizationStore] Default product missing for {0}", group.ProductType);
            }
            Log.InfoFormat("[CustomizationStore] Initialized {0} with {1} products", group.ProductType, group.Products.Count);
        }
        foreach (var tile in customizationProducts)
        {
            if (tile is null)
            {
                continue;
            }
            tile.Initialize();
            // Removing before adding keeps a single handler even if the same tile is listed twice.
            tile.OnSelected -= _onTileSelected;
            tile.OnSelected += _onTileSelected;
            if (CustomizationManager.IsPurchaseableType(CustomizationManager.GetProductType(tile.customizationId)))
            {
                WriteLabelAndIcon(tile);
            }
        }
    }

    /// <summary>
    /// Only sets the flag to true and never clears it. Default items count as purchased without
    /// asking for their ownership.
    /// </summary>
    private void LoadOwnership()
    {
        foreach (var tile in customizationProducts)
        {
            if (tile?.Data is { } data && (data.productType == CustomizationProductType.Default || CustomizationManager.IsCustomizationOwnedByType(data.customizationId)))
            {
                tile.isPurchased = true;
            }
        }
    }

    // The equipped item of each type, else the group's default tile, which is shown but not stored as equipped.
    private void LoadActiveTiles()
    {
        foreach (var group in _productTypeConfigurations)
        {
            var equipped = CustomizationManager.EquippedCustomizationByType(group.ProductType);
            // An equipped item that has no tile in the group gives null here and ends in the
            // default branch, just like no equipped item at all.
            var tile = equipped is null ? null : group.Products.Find(p => p.customizationId == equipped.customizationId);
            if (tile is not null)
            {
                // Each group with an equipped tile overwrites this, so the last such group decides
                // the selection; a default tile does not set it. PresentTab replaces the value
                // when the tab is shown.
                _currentSelectedProduct = tile;
                SetActive(group, tile);
                Log.InfoFormat("[CustomizationStore] Loaded active {0}: {1}", group.ProductType, tile.customizationId);
                continue;
            }
            Log.InfoFormat("[CustomizationStore] No active {0} found, applying default", group.ProductType);
            if (group.DefaultProduct is { } fallback)
            {
                SetActive(group, fallback);
                Log.InfoFormat("[CustomizationStore] Applied default {0}", group.ProductType);
            }
            else
            {
                Log.ErrorFormat("[CustomizationStore] Default {0} not found!", group.ProductType);
            }
        }
    }

    /// <summary>
    /// Does not unmark a previously active tile, which is enough while loading, where it runs once
    /// per group.
    /// </summary>
    private static void SetActive(ProductTypeConfiguration group, CustomizationProduct tile)
    {
        group.CurrentlyActive = tile;
        tile.ApplyProduct(true);
        tile.SetSelected(true);
    }

    /// <summary>
    /// Every tile but the applied one is shown and unmarked, then the applied one is shown last, so its
    /// look is what the current models wear; the selection is cleared.
    /// </summary>
    private void ResetTiles()
    {
        foreach (var group in _productTypeConfigurations)
        {
            foreach (var tile in group.Products)
            {
                // ApplyProduct(false) may still change the look: DecalToggle puts its decal on the
                // projectors whatever the argument. With tiles A, B, C and B active, the calls go
                // A, C, B, so B's look remains.
                if (!ReferenceEquals(tile, group.CurrentlyActive))
                {
                    tile.ApplyProduct(false);
                    tile.SetSelected(false);
                }
            }
            if (group.CurrentlyActive is { } active)
            {
                active.ApplyProduct(true);
                active.SetSelected(true);
            }
        }
        _currentSelectedProduct = null;
    }

    /// <summary>The drone wears the applied items again after browsing.</summary>
    private void ShowEquipped()
    {
        // Leaves the selection and the marks of browsed tiles as they are; ResetTiles clears both
        // when the tab is presented again.
        foreach (var group in _productTypeConfigurations)
        {
            if (group.CurrentlyActive is { } active)
            {
                active.ApplyProduct(true);
                active.SetSelected(true);
            }
        }
    }

    private void OnToggleChanged(bool on)
    {
        if (on)
        {
            PresentTab();
            Canvas.ForceUpdateCanvases();
            CenterOnPresented();
            return;
        }
        // Leaving the tab for a part tab: the previewed skin or decal gives way to the equipped one.
        ShowEquipped();
    }

    /// <summary>
    /// Gives null for a tile without data as well as for a type that has no group.
    /// </summary>
    private ProductTypeConfiguration? FindGroup(CustomizationProduct tile)
        => tile.Data is { } data ? FindGroup(data.typeOfCustomization) : null;

    /// <summary>
    /// At most one group can match, because BuildGroups creates a group only after this search has
    /// found none.
    /// </summary>
    private ProductTypeConfiguration? FindGroup(CustomizationType type)
    {
        foreach (var group in _productTypeConfigurations)
        {
            if (group.ProductType == type)
            {
                return group;
            }
        }
        return null;
    }

    private void WriteLabelAndIcon(CustomizationProduct tile)
    {
        tile.SetLabel(Text(CustomizationManager.GetName(tile.customizationId)));
        tile.SetIcon(CustomizationManager.GetIcon(tile.customizationId));
    }

    /// <summary>A key's text in the selected language; a key the table lacks is shown as it is.</summary>
    private string Text(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }
        // Returning the key itself keeps a label readable when its translation is absent.
        return _table is not null && _table.TryGetString(key, out var value) ? value : key;
    }

    private void OnLocaleChanged(Locale locale)
    {
        // The table is swapped before any text is written, since Text reads it. Labels set earlier
        // are plain strings, so each has to be written again, and the panel and its action are
        // redrawn for the selected tile.
        _table = _localizationSettings?.GetTable(TableName, locale);
        foreach (var tile in customizationProducts)
        {
            if (tile?.Data is not null)
            {
                tile.SetLabel(Text(CustomizationManager.GetName(tile.customizationId)));
            }
        }
        if (_currentSelectedProduct is { } selected)
        {
            ShowInfoPanel(selected.Data);
            SetupAction(selected);
        }
    }
}
