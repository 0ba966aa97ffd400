/*
 * Runs one part type's shop tab, from filling its tiles to buying, equipping and upgrading the
 * selected part. OnEnable subscribes to the events and fills the tiles, so it has to run before
 * PresentTab, which picks a part from the list it loaded. A tile press goes to SelectPart, which
 * stores _selectedPart and calls UpdateUI; that refreshes the drone preview, the comparison and,
 * through UpdateActionButton, the panel's button. Purchases and upgrades end in the same refresh.
 * Without enough coins the wish goes into _pending, and OnPopUpHidden offers it for completion
 * when a pop-up closes.
 */
using System.Globalization;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The part shop tab of one part type: a row of part tiles, the drone preview, the stat bars and the
/// shared info panel, whose button buys, equips or upgrades the selected part. Selecting a tile previews
/// the part on the drone and compares its stats with the current ones. A buy or an upgrade the player
/// cannot pay opens the not-enough-coins pop-up and completes by itself when coins came meanwhile.
/// </summary>
public sealed class PartShopController : Component, IUpgradesTabSection
{
    public const string BuyKey = "Key_Buy";
    public const string EquipKey = "Key_Equip";
    public const string EquippedKey = "Key_Active";
    public const string UpgradeKey = "Key_Upgrade";

    public DronePartType partType;
    public DronePartsSlot?[] slots = [];
    public AudioClip? audioPurchase;
    public AudioClip? audioEquip;
    public AudioClip? audioSelect;
    public AudioClip? audioFail;
    public UpgradeDroneView? droneView;
    public StatsDisplay? statsDisplay;
    public InfoPanel? infoPanel;
    public Toggle? toggle;
    public ScrollRect? scrollRect;

    [NotCopied]
    private DronePart[] _partsList = [];

    [NotCopied]
    private DronePart? _selectedPart;

    [NotCopied]
    private readonly Action<CoinsChangedEvent> _onCoins;

    [NotCopied]
    private readonly Action<string> _onEquipped;

    [NotCopied]
    private readonly Action<string> _onUpgraded;

    [NotCopied]
    private readonly Action<ToastPopUpType> _onPopUpHidden;

    [NotCopied]
    private readonly Action<bool> _onToggle;

    [NotCopied]
    private readonly Action<DronePart> _onTileSelected;

    /// <summary>
    /// Keeps the id of a part whose purchase or upgrade lacked coins, from the button press until a
    /// pop-up closes.
    /// </summary>
    [NotCopied]
    private readonly PendingPartPurchase _pending = new();

    /// <summary>
    /// True between PresentTab and the tab being switched off or disabled; it decides whether this
    /// tab has a preview to clear from the drone view.
    /// </summary>
    [NotCopied]
    private bool _presented;

    /// <summary>
    /// The handlers are created once and kept in fields so that OnDisable and DetachTiles remove
    /// the same delegates that were added; a fresh lambda at removal would match nothing and leave
    /// the subscription in place.
    /// </summary>
    public PartShopController()
    {
        _onCoins = _ => UpdateActionButton();
        _onEquipped = _ =>
        {
            UpdateActionButton();
            MarkEquipped();
        };
        _onUpgraded = _ =>
        {
            UpdateStatsDisplay();
            UpdateUI();
            // The tiles' level labels follow with the marks.
            MarkEquipped();
        };
        _onPopUpHidden = OnPopUpHidden;
        _onToggle = OnToggleChanged;
        _onTileSelected = SelectPart;
    }

    /// <summary>
    /// A tab without a toggle counts as switched on, so it works as the sole section of a screen.
    /// </summary>
    public bool IsTabActive => toggle is null || toggle.IsOn;

    public int PresentOrder => 0;

    public DronePart? SelectedPart => _selectedPart;

    public void PresentTab()
    {
        _presented = true;
        // Cleared so that SelectPart does not return early when the part to present is the one
        // selected last time; the preview and the panel need drawing again after the tab was away.
        _selectedPart = null;
        var equipped = DronePartSystem.GetPartById(DronePartSystem.GetEquippedId(partType));
        // The equipped part comes first, then the first part in catalogue order, and null when the
        // type has no parts.
        var first = equipped ?? (_partsList.Length > 0 ? _partsList[0] : null);
        if (first is null)
        {
            Log.Warning($"[PartShopController] No parts available to select for {partType}", this);
        }
        else
        {
            SelectPart(first);
        }
        MarkEquipped();
        droneView?.AnimateSeparation(partType);
        statsDisplay?.UpdateCurrentStats();
    }

    public void CenterOnPresented()
    {
        if (_selectedPart is null || scrollRect is null)
        {
            return;
        }
        // Tiles are matched by part id. A selected part without a tile, such as the sixth part in
        // a row of five tiles, leaves the scroll position as it is.
        foreach (var slot in slots)
        {
            if (IsAlive(slot) && slot!.PartId == _selectedPart.id)
            {
                ScrollRectCentering.Center(scrollRect, slot.GetComponent<RectTransform>());
                return;
            }
        }
    }

    /// <summary>Selects a part as a tile press does: the preview, the comparison and the button follow.</summary>
    public void SelectPart(DronePart? part)
    {
        if (part is null)
        {
            Log.Warning("[PartShopController] Attempted to select null part", this);
            return;
        }
        // Pressing the selected tile again does nothing, so the select sound is not repeated.
        if (ReferenceEquals(part, _selectedPart))
        {
            return;
        }
        DronePartSystem.SelectPart(part);
        _selectedPart = part;
        UISoundRequestedEvent.Request(audioSelect);
        UpdateUI();
        foreach (var slot in slots)
        {
            if (IsAlive(slot) && slot!.GameObject.ActiveSelf)
            {
                slot.EnablePreviewButton();
                slot.SetSelected(slot.PartId == part.id);
            }
        }
    }

    /// <summary>The action button's press: buy (and equip) a part not owned, equip an owned one.</summary>
    public void OnActionButtonClicked()
    {
        if (_selectedPart is null)
        {
            Log.Warning("[PartShopController] No part selected", this);
            return;
        }
        var part = _selectedPart;
        // Ownership and coins are checked at the press, not taken from when the button was drawn.
        // A part already equipped falls through both branches and nothing happens.
        if (!DronePartSystem.IsPartOwned(part.id))
        {
            if (SaveDataStore.Coins >= part.cost)
            {
                PurchaseAndEquip(part);
            }
            else
            {
                UISoundRequestedEvent.Request(audioFail);
                Log.Warning("[PartShopController] Cannot afford " + part.displayName, this);
            }
            return;
        }
        if (!IsEquipped(part) && DronePartSystem.EquipPart(part.id))
        {
            UISoundRequestedEvent.Request(audioEquip);
            UpdateStatsDisplay();
            UpdateUI();
        }
    }

    protected override void Awake() => statsDisplay?.UpdateCurrentStats();

    protected override void OnEnable()
    {
        // An assigned view is kept; otherwise the scene is searched, inactive objects included,
        // since the view may still be hidden when the tab is enabled.
        droneView ??= GameObject.FindFirst<UpgradeDroneView>(includeInactive: true);
        E.S(_onCoins);
        DronePartSystem.OnEquipped += _onEquipped;
        DronePartUpgradeSystem.OnUpgraded += _onUpgraded;
        PopUpManager.OnHide += _onPopUpHidden;
        toggle?.OnValueChanged.AddListener(_onToggle);
        FillTiles();
    }

    protected override void OnDisable()
    {
        E.U(_onCoins);
        DronePartSystem.OnEquipped -= _onEquipped;
        DronePartUpgradeSystem.OnUpgraded -= _onUpgraded;
        PopUpManager.OnHide -= _onPopUpHidden;
        toggle?.OnValueChanged.RemoveListener(_onToggle);
        DetachTiles();
        // A tab that is not being presented leaves the drone view and the stat bars alone, so
        // disabling it does not wipe what another tab shows there.
        if (_presented)
        {
            _presented = false;
            droneView?.ClearPreviews();
            droneView?.AnimateReunite();
            statsDisplay?.ResetPreview();
        }
    }

    protected override void OnDestroy() => DetachTiles();

    private void FillTiles()
    {
        _partsList = DronePartSystem.GetPartsByType(partType);
        if (_partsList.Length == 0)
        {
            Log.Warning($"[PartShopController] No parts found for type: {partType}", this);
            return;
        }
        if (slots.Length == 0)
        {
            Log.Warning("[PartShopController] No slots assigned!", this);
            return;
        }
        // With 3 parts and 5 tiles the first three are filled and the last two hidden; with 5
        // parts and 3 tiles the last two parts get no tile.
        var shown = Math.Min(_partsList.Length, slots.Length);
        for (var i = 0; i < shown; i++)
        {
            if (slots[i] is { } slot && IsAlive(slot))
            {
                // Removed before it is added again, so a tile holds this handler once however
                // often the row is filled; removing an absent handler has no effect.
                slot.OnPartSelected -= _onTileSelected;
                slot.Initialize(_partsList[i]);
                slot.OnPartSelected += _onTileSelected;
                slot.GameObject.SetActive(true);
            }
        }
        for (var i = shown; i < slots.Length; i++)
        {
            if (IsAlive(slots[i]))
            {
                slots[i]!.GameObject.SetActive(false);
            }
        }
        MarkEquipped();
    }

    private void DetachTiles()
    {
        foreach (var slot in slots)
        {
            // A plain null test, unlike the IsAlive checks elsewhere, so the handler also comes
            // off a tile that is already destroyed. Running this from both OnDisable and OnDestroy
            // is harmless.
            if (slot is not null)
            {
                slot.OnPartSelected -= _onTileSelected;
            }
        }
    }

    private void MarkEquipped()
    {
        var equipped = DronePartSystem.GetEquippedId(partType);
        foreach (var slot in slots)
        {
            if (IsAlive(slot) && slot!.GameObject.ActiveSelf)
            {
                // SetEquipped also rewrites the tile's price or level label, which is why this
                // loop runs after upgrades even though the equipped part has not changed.
                slot.SetEquipped(slot.PartId == equipped);
            }
        }
    }

    private void OnToggleChanged(bool on)
    {
        if (on)
        {
            PresentTab();
            // Tiles may have just been shown or hidden, so the layout is brought up to date before
            // centring reads positions from it.
            Canvas.ForceUpdateCanvases();
            CenterOnPresented();
        }
        else if (_presented)
        {
            // Cleared so that a later OnDisable does not clear the drone view a second time.
            _presented = false;
            droneView?.ClearPreviews();
        }
    }

    private bool IsEquipped(DronePart part) => string.Equals(DronePartSystem.GetEquippedId(partType), part.id, StringComparison.Ordinal);

    private void UpdateUI()
    {
        // A tab that is switched off still receives events; stopping here keeps it from writing
        // over the panel and preview of the tab on display.
        if (_selectedPart is null || !IsTabActive)
        {
            return;
        }
        var part = _selectedPart;
        droneView?.ShowPreview(part.id);
        // The comparison is made for a part that is not equipped; for the equipped one the totals
        // with it in its slot are the current totals.
        if (!IsEquipped(part))
        {
            statsDisplay?.PreviewStats(part);
            infoPanel?.Show(PartInfoPanelData.ShopPreview(part));
        }
        UpdateActionButton();
    }

    /// <summary>
    /// Sets the button for one of four states, tested in this order: not owned (buy), owned but not
    /// equipped (equip), equipped below the top level (upgrade), equipped at the top level
    /// (disabled). It runs again on coin changes, so the price's affordable look follows the
    /// balance.
    /// </summary>
    private void UpdateActionButton()
    {
        if (_selectedPart is null || infoPanel is null || !IsTabActive)
        {
            return;
        }
        var part = _selectedPart;
        var coins = SaveDataStore.Coins;
        if (!DronePartSystem.IsPartOwned(part.id))
        {
            var affordable = coins >= part.cost;
            // The button stays enabled when coins are short, because the press is what opens the
            // pop-up. Coins are read again inside the handler, while affordable affects just the
            // look of the price.
            infoPanel.SetActionButton(BuyKey, true, () =>
            {
                if (SaveDataStore.Coins >= part.cost)
                {
                    PurchaseAndEquip(part);
                }
                else
                {
                    // The id is stored before the pop-up opens, so it is already there when the
                    // pop-up's closing reaches OnPopUpHidden.
                    _pending.RememberBuy(part.id);
                    infoPanel?.ShowNotEnoughCoinsPopup();
                }
            });
            infoPanel.SetPrice(part.cost.ToString(CultureInfo.InvariantCulture), true, affordable);
            return;
        }
        if (!IsEquipped(part))
        {
            infoPanel.SetActionButton(EquipKey, true, OnActionButtonClicked);
            infoPanel.SetPrice(null, false, false);
            return;
        }
        var level = DronePartUpgradeSystem.GetPartUpgradeLevel(part.id);
        if (level < part.maxUpgradeLevel)
        {
            // The price belongs to the current level: with a base cost of 100 and a coefficient of
            // 1.5, level 2 costs 1.5 × 1.5 × 100 = 225. The handler below keeps this number, and
            // _onUpgraded rebuilds the button after each upgrade so that it does not go stale.
            var price = DronePartUpgradeSystem.GetUpgradeCost(part.id, level);
            // Shown one higher than saved, as on the tiles: with a maxUpgradeLevel of 5, saved
            // level 4 reads "5" and saved level 5 reads "MAX".
            infoPanel.SetLevel((level + 1).ToString(CultureInfo.InvariantCulture), true);
            infoPanel.SetActionButton(UpgradeKey, true, () =>
            {
                if (SaveDataStore.Coins >= price)
                {
                    UpgradeSelectedPart();
                }
                else
                {
                    _pending.RememberUpgrade(part.id);
                    infoPanel?.ShowNotEnoughCoinsPopup();
                }
            });
            infoPanel.SetPrice(price.ToString(CultureInfo.InvariantCulture), true, coins >= price);
            return;
        }
        infoPanel.SetLevel("MAX", true);
        infoPanel.SetActionButton(EquippedKey, false, null);
        infoPanel.SetPrice(null, false, false);
    }

    /// <summary>
    /// Reached from the button and from a remembered purchase. The part is bought before it is
    /// equipped, and a failed purchase ends with the fail sound and leaves the equipped part
    /// unchanged.
    /// </summary>
    private void PurchaseAndEquip(DronePart part)
    {
        if (!DronePartSystem.PurchasePart(part.id))
        {
            Log.Error("[PartShopController] Failed to purchase " + part.id, this);
            UISoundRequestedEvent.Request(audioFail);
            return;
        }
        DronePartSystem.EquipPart(part.id);
        UISoundRequestedEvent.Request(audioPurchase);
        UpdateStatsDisplay();
        UpdateUI();
        infoPanel?.PlayBoughtFeedback();
    }

    private void UpgradeSelectedPart()
    {
        if (_selectedPart is not null)
        {
            TryUpgrade(_selectedPart.id);
        }
    }

    /// <summary>
    /// Runs after TryUpgradePart has succeeded, by which time OnUpgraded has already refreshed the
    /// tiles' labels through _onUpgraded; this adds the sound and the panel's feedback.
    /// </summary>
    private void AfterUpgrade()
    {
        UISoundRequestedEvent.Request(audioPurchase);
        UpdateStatsDisplay();
        UpdateUI();
        infoPanel?.PlayUpgradedFeedback();
    }

    private void UpdateStatsDisplay()
    {
        if (statsDisplay is null || !IsTabActive)
        {
            return;
        }
        statsDisplay.UpdateCurrentStats();
        // Drops the comparison from the bars. Callers therefore run UpdateUI afterwards, which
        // puts it back when the selected part is not equipped; in the reverse order the comparison
        // would vanish.
        statsDisplay.ResetPreview();
    }

    /// <summary>
    /// Closings of pop-ups of any type arrive here, so the type is passed on with the callbacks for
    /// buying, upgrading and refreshing.
    /// </summary>
    private void OnPopUpHidden(ToastPopUpType type) => _pending.Complete(type, PurchaseAndEquip, TryUpgrade, RefreshSelected);

    /// <summary>
    /// Takes an id rather than the selection, so a remembered upgrade applies to the part it was
    /// asked for. TryUpgradePart checks ownership, level and coins again; when it refuses, nothing
    /// is played or redrawn.
    /// </summary>
    private void TryUpgrade(string partId)
    {
        if (DronePartUpgradeSystem.TryUpgradePart(partId))
        {
            AfterUpgrade();
        }
    }

    private void RefreshSelected()
    {
        if (_selectedPart is not null)
        {
            UpdateUI();
        }
    }
}
