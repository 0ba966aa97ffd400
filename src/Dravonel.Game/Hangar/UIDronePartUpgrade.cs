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
    private string? _pendingBuyPartId;

    [NotCopied]
    private string? _pendingUpgradePartId;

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

    public bool IsTabActive => toggle is null || toggle.IsOn;

    public int PresentOrder => 1;

    public string CurrentPartId => _currentPartId;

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
        var levelLine = more ? (level + 1).ToString(CultureInfo.InvariantCulture) : "MAX";
        SetTexts(part.displayName, levelLine);
        if (statsDisplay is not null)
        {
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
        var price = DronePartUpgradeSystem.GetUpgradeCost(part.id, level);
        var coins = SaveDataStore.Coins;
        infoPanel.Show(new InfoPanelData
        {
            Mode = InfoPanelMode.PartUpgrade,
            Name = part.displayName,
            ShowStats = true,
            Armor = DronePartSystem.GetTotalArmor(),
            Battery = DronePartSystem.GetTotalBattery(),
            Damage = DronePartSystem.GetTotalDamage(),
            Radius = DronePartSystem.GetTotalRadius(),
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

    private void RenderUnownedPreview(DronePart part)
    {
        SetTexts(part.displayName, string.Empty);
        statsDisplay?.UpdateCurrentStats();
        statsDisplay?.PreviewStats(part);
        if (infoPanel is null)
        {
            return;
        }
        infoPanel.Show(new InfoPanelData
        {
            Mode = InfoPanelMode.PartShop,
            Name = part.displayName,
            Description = part.description,
            ShowStats = true,
            Armor = DronePartSystem.GetTotalArmor(),
            Battery = DronePartSystem.GetTotalBattery(),
            Damage = DronePartSystem.GetTotalDamage(),
            Radius = DronePartSystem.GetTotalRadius(),
            ArmorAfter = PartShopController.TotalWith(StatsType.ArmorAmount, part),
            BatteryAfter = PartShopController.TotalWith(StatsType.BatteryAmount, part),
            DamageAfter = PartShopController.TotalWith(StatsType.BombDamage, part),
            RadiusAfter = PartShopController.TotalWith(StatsType.ExplosionRadius, part),
            ButtonText = BuyKey,
            ButtonInteractable = true,
            OnButtonClick = () =>
            {
                if (SaveDataStore.Coins >= part.cost)
                {
                    Buy(part);
                }
                else
                {
                    Remember(buy: part.id, upgrade: null);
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

    private void OnUpgradePressed(int price)
    {
        if (SaveDataStore.Coins >= price)
        {
            Upgrade();
        }
        else
        {
            Remember(buy: null, upgrade: _currentPartId);
        }
    }

    private void Buy(DronePart part)
    {
        if (!DronePartSystem.PurchasePart(part.id))
        {
            return;
        }
        DronePartSystem.EquipPart(part.id);
        PlaySound(audioPurchase ?? audioUpgrade);
        UpdateDisplay(part.id);
        infoPanel?.PunchStats();
        infoPanel?.ShakePanel(0.3f, 5f);
    }

    private void Upgrade()
    {
        if (!DronePartUpgradeSystem.TryUpgradePart(_currentPartId))
        {
            return;
        }
        AfterUpgrade();
    }

    private void AfterUpgrade()
    {
        PlaySound(audioUpgrade);
        UpdateDisplay(_currentPartId);
        infoPanel?.PunchStats();
        infoPanel?.PunchLevel(1.3f, 0.3f);
        infoPanel?.ShakePanel(0.3f, 5f);
    }

    private void Remember(string? buy, string? upgrade)
    {
        _pendingBuyPartId = buy;
        _pendingUpgradePartId = upgrade;
        infoPanel?.ShowNotEnoughCoinsPopup();
    }

    private void OnPopUpHidden(ToastPopUpType type)
    {
        if (type != ToastPopUpType.NotEnoughResources)
        {
            return;
        }
        var buy = _pendingBuyPartId;
        var upgrade = _pendingUpgradePartId;
        _pendingBuyPartId = null;
        _pendingUpgradePartId = null;
        if (buy is not null && DronePartSystem.GetPartById(buy) is { } part && SaveDataStore.Coins >= part.cost)
        {
            Buy(part);
            return;
        }
        if (upgrade is not null)
        {
            _currentPartId = upgrade;
            if (DronePartUpgradeSystem.TryUpgradePart(upgrade))
            {
                AfterUpgrade();
            }
            return;
        }
        if (!string.IsNullOrEmpty(_currentPartId))
        {
            UpdateDisplay(_currentPartId);
        }
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = clip });
        }
    }
}
