/*
 * Drives the tab where one type of drone part is bought or upgraded. UpdateDisplay is the single
 * drawing path: tab toggles, part selection, equipping, coin changes and finished purchases lead
 * to it, and it records the shown part in _currentPartId before filling the texts, stat bars and
 * info panel. The panel's button calls back into this class, which either buys or upgrades at once
 * or, short of coins, notes the wish in _pending and opens a pop-up. When that pop-up closes,
 * OnPopUpHidden lets _pending retry through the same Buy and TryUpgrade methods.
 */
using System.Globalization;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The part upgrade tab of one part type: it shows the part selected or equipped, with its level, the
/// gain of the next level and the upgrade price for an owned part, or its stats against the current
/// drone and a buy button for one not owned yet. It follows the part shop's selection.
/// </summary>
public sealed class UIDronePartUpgrade : Component, IUpgradesTabSection
{
    /// <summary>
    /// Labels the disabled button of an owned part at its maximum level.
    /// </summary>
    public const string EquippedKey = "Key_Active";
    public const string UpgradeKey = "Key_Upgrade";
    public const string BuyKey = "Key_Buy";

    public Label? partNameText;
    public Label? levelText;
    public InfoPanel? infoPanel;
    public StatsDisplay? statsDisplay;
    public DronePartType partType;
    public Toggle? toggle;
    public AudioClip? audioUpgrade;
    public AudioClip? audioPurchase;

    [NotCopied]
    private string _currentPartId = string.Empty;

    [NotCopied]
    private readonly PendingPartPurchase _pending = new();

    [NotCopied]
    private readonly Action<string> _onPart;

    [NotCopied]
    private readonly Action<CoinsChangedEvent> _onCoins;

    [NotCopied]
    private readonly Action<ToastPopUpType> _onPopUpHidden;

    [NotCopied]
    private readonly Action<bool> _onToggle;

    public UIDronePartUpgrade()
    {
        _onPart = UpdateDisplay;
        // The coin handler redraws the part already shown, so a selection survives a coin change
        // while price and affordability are read anew.
        _onCoins = _ => UpdateDisplay(_currentPartId);
        _onPopUpHidden = OnPopUpHidden;
        _onToggle = on =>
        {
            if (on)
            {
                PresentTab();
            }
        };
    }

    /// <summary>
    /// Without a toggle the tab counts as active; with one switched off, UpdateDisplay returns
    /// before changing anything.
    /// </summary>
    public bool IsTabActive => toggle is null || toggle.IsOn;

    public int PresentOrder => 1;

    public string CurrentPartId => _currentPartId;

    /// <summary>
    /// Presenting starts from the equipped part, so a part merely selected earlier is not kept.
    /// </summary>
    public void PresentTab() => UpdateDisplay(DronePartSystem.GetEquippedId(partType));

    public void CenterOnPresented()
    {
    }

    /// <summary>Shows a part of this tab's type; another type or an unknown id changes nothing.</summary>
    public void UpdateDisplay(string? partId)
    {
        if (!IsTabActive || DronePartSystem.GetPartById(partId) is not { } part || part.partType != partType)
        {
            return;
        }
        _currentPartId = part.id;
        if (!DronePartSystem.IsPartOwned(part.id))
        {
            RenderUnownedPreview(part);
            return;
        }

        var level = DronePartUpgradeSystem.GetPartUpgradeLevel(part.id);
        var more = level < part.maxUpgradeLevel;
        // Levels count from 0 but are shown from 1: with a maximum of 5, level 0 reads "1", level
        // 4 reads "5" and level 5 reads "MAX".
        var levelLine = more ? (level + 1).ToString(CultureInfo.InvariantCulture) : "MAX";
        SetTexts(part.displayName, levelLine);
        if (statsDisplay is not null)
        {
            // The bars need their current value first, because StatView measures a preview against
            // the base value stored by SetCurrentStat.
            statsDisplay.UpdateCurrentStats();
            if (more)
            {
                statsDisplay.PreviewUpgrade(part);
            }
            else
            {
                statsDisplay.ResetPreview();
            }
        }
        if (infoPanel is null)
        {
            return;
        }
        // At the maximum level the price is still read, but it is neither shown nor tied to a
        // button.
        var price = DronePartUpgradeSystem.GetUpgradeCost(part.id, level);
        var coins = SaveDataStore.Coins;
        // The after values add one level's gain to the drone's total: a total armour of 50 with
        // armorBonus 20 and upgradeCoefficient 0.25 gives 55. At the maximum they add 0 and so
        // equal the totals. The button keeps the price of this draw until UpdateDisplay runs
        // again.
        infoPanel.Show(PartInfoPanelData.WithCurrentTotals(InfoPanelMode.PartUpgrade, part) with
        {
            ArmorAfter = DronePartSystem.GetTotalArmor() + (more ? part.armorBonus * part.upgradeCoefficient : 0f),
            BatteryAfter = DronePartSystem.GetTotalBattery() + (more ? part.batteryBonus * part.upgradeCoefficient : 0f),
            DamageAfter = DronePartSystem.GetTotalDamage() + (more ? part.damageBonus * part.upgradeCoefficient : 0f),
            RadiusAfter = DronePartSystem.GetTotalRadius() + (more ? part.radiusBonus * part.upgradeCoefficient : 0f),
            ShowLevel = true,
            LevelText = levelLine,
            IsMaxLevel = !more,
            ButtonText = more ? UpgradeKey : EquippedKey,
            ButtonInteractable = more,
            OnButtonClick = more ? () => OnUpgradePressed(price) : null,
            PriceText = more ? price.ToString(CultureInfo.InvariantCulture) : null,
            ShowPrice = more,
            CanAffordPrice = coins >= price,
        });
    }

    protected override void OnEnable()
    {
        // These static events hold a reference to the tab, so OnDisable has to remove each handler
        // added here.
        DronePartSystem.OnSelected += _onPart;
        DronePartSystem.OnEquipped += _onPart;
        E.S(_onCoins);
        PopUpManager.OnHide += _onPopUpHidden;
        toggle?.OnValueChanged.AddListener(_onToggle);
    }

    protected override void OnDisable()
    {
        DronePartSystem.OnSelected -= _onPart;
        DronePartSystem.OnEquipped -= _onPart;
        E.U(_onCoins);
        PopUpManager.OnHide -= _onPopUpHidden;
        toggle?.OnValueChanged.RemoveListener(_onToggle);
    }

    /// <summary>
    /// The bars first take the drone's present values, then show this part in place of the equipped
    /// one. The button stays interactable when coins are short, because pressing it is what opens
    /// the pop-up.
    /// </summary>
    private void RenderUnownedPreview(DronePart part)
    {
        SetTexts(part.displayName, string.Empty);
        statsDisplay?.UpdateCurrentStats();
        statsDisplay?.PreviewStats(part);
        if (infoPanel is null)
        {
            return;
        }
        infoPanel.Show(PartInfoPanelData.ShopPreview(part) with
        {
            ButtonText = BuyKey,
            ButtonInteractable = true,
            OnButtonClick = () =>
            {
                // Coins are read again at the click, so the choice does not depend on the balance
                // at drawing time.
                if (SaveDataStore.Coins >= part.cost)
                {
                    Buy(part);
                }
                else
                {
                    // Remembered before the pop-up opens, so the id is in place whenever it
                    // closes.
                    _pending.RememberBuy(part.id);
                    infoPanel?.ShowNotEnoughCoinsPopup();
                }
            },
            PriceText = part.cost.ToString(CultureInfo.InvariantCulture),
            ShowPrice = true,
            CanAffordPrice = SaveDataStore.Coins >= part.cost,
        });
    }

    private void SetTexts(string name, string level)
    {
        if (partNameText is not null)
        {
            partNameText.Text = name;
        }
        if (levelText is not null)
        {
            levelText.Text = level;
        }
    }

    /// <summary>
    /// The price check only picks between trying and opening the pop-up; TryUpgradePart gives the
    /// final answer.
    /// </summary>
    private void OnUpgradePressed(int price)
    {
        if (SaveDataStore.Coins >= price)
        {
            TryUpgrade(_currentPartId);
        }
        else
        {
            _pending.RememberUpgrade(_currentPartId);
            infoPanel?.ShowNotEnoughCoinsPopup();
        }
    }

    private void Buy(DronePart part)
    {
        // A refused purchase ends here, with no equipping, sound or redraw.
        if (!DronePartSystem.PurchasePart(part.id))
        {
            return;
        }
        DronePartSystem.EquipPart(part.id);
        UISoundRequestedEvent.Request(audioPurchase ?? audioUpgrade);
        // Redrawn before the feedback, so that it plays on a panel already showing the part as
        // owned.
        UpdateDisplay(part.id);
        infoPanel?.PlayBoughtFeedback();
    }

    private void AfterUpgrade()
    {
        UISoundRequestedEvent.Request(audioUpgrade);
        UpdateDisplay(_currentPartId);
        infoPanel?.PlayUpgradedFeedback();
    }

    /// <summary>
    /// A remembered buy arrives here only when the coins cover its cost, while an upgrade arrives
    /// unchecked and relies on TryUpgradePart to refuse it.
    /// </summary>
    private void OnPopUpHidden(ToastPopUpType type) => _pending.Complete(type, Buy, TryUpgrade, RefreshCurrent);

    /// <summary>Shows the part and upgrades it when the coins and its level allow.</summary>
    private void TryUpgrade(string partId)
    {
        // Set before upgrading because AfterUpgrade redraws _currentPartId, and the remembered
        // part may no longer be the one shown.
        _currentPartId = partId;
        if (DronePartUpgradeSystem.TryUpgradePart(partId))
        {
            AfterUpgrade();
        }
    }

    private void RefreshCurrent()
    {
        // The id stays empty until a first part has been shown, and then there is nothing to
        // redraw.
        if (!string.IsNullOrEmpty(_currentPartId))
        {
            UpdateDisplay(_currentPartId);
        }
    }
}
