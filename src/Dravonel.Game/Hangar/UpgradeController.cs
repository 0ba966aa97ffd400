/*
 * Shows and sells one global drone upgrade, chosen by upgradeType, through a single button.
 * UpdateUI reads the level, step, price and affordability afresh on each call and redraws the
 * fills, dividers, texts and colours from them, keeping no copy between calls. It runs on enabling
 * and from the coin and level event handlers. A click buys the upgrade, starts the animations and
 * requests the sound, but does not redraw by itself: that is left to those handlers.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// One button of the older global upgrades (battery, armour, damage): the step it stands in with its
/// fill and dividers, the next step, the price (or "MAX") and the purchase; without coins it opens the
/// not-enough-coins pop-up.
/// </summary>
public sealed class UpgradeController : Component
{
    public static readonly Color TextMainColor = new(0.12941177f, 0.17647059f, 0.003921569f, 1f);
    public static readonly Color DisabledTextColor = new(0f, 0f, 0f, 1f);

    public Button? upgradeButton;
    public Label? upgradeLevel;
    public Label? nextLevel;
    public Label? upgradeCost;
    public DroneUpgradeType upgradeType;
    public Image? levelProgress;
    public Image? nextLevelProgress;
    public Image? shineProgress;
    /// <summary>
    /// Dividers between the levels of a step, in order along the bar; PlaceBars uses the first
    /// stepSize - 1 of them and skips null entries.
    /// </summary>
    public Image?[] bars = [];
    public Image? iconImage;
    public Image? secondaryImage;
    public Sprite? defaultSprite;
    public Sprite? disabledSprite;
    public Sprite? defaultButtonSprite;
    public Sprite? disabledButtonSprite;
    public Color defaultColor = Color.White;
    public Color textDefaultColor = Color.White;
    public Color disabledColor = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    public ScaleAnimation?[] scaleAnimations = [];
    public AudioClip? audioSuccess;
    public DronePartAnimation?[] dronePartAnimations = [];

    /// <summary>
    /// The event handlers are kept in fields so that OnDisable passes the very delegates OnEnable
    /// did; a new lambda there would be a different delegate.
    /// </summary>
    [NotCopied]
    private readonly Action<CoinsChangedEvent> _onCoins;

    [NotCopied]
    private readonly Action<BatteryLevelChangedEvent> _onBattery;

    [NotCopied]
    private readonly Action<ArmorLevelChangedEvent> _onArmor;

    [NotCopied]
    private readonly Action<DamageLevelChangedEvent> _onDamage;

    [NotCopied]
    private readonly Action _onClick;

    public UpgradeController()
    {
        _onCoins = _ => UpdateUI();
        _onBattery = _ => UpdateUI();
        _onArmor = _ => UpdateUI();
        _onDamage = _ => UpdateUI();
        _onClick = OnUpgradeButtonClicked;
    }

    public void UpdateUI()
    {
        var level = upgradeType.GetUpgradeLevel();
        var step = upgradeType.GetUpgradeStep();
        var max = DronePartSystem.GetMaxLevel(upgradeType);
        var price = DronePartSystem.GetCost(upgradeType, level);
        var can = upgradeType.CanUpgrade();
        var stepSize = upgradeType.GetStepSize();

        if (levelProgress is not null)
        {
            // At the maximum the bar is full, whatever the step progress would give.
            var fill = level < max ? upgradeType.CalculateCurrentStepProgress() : 1f;
            levelProgress.FillAmount = fill;
            if (shineProgress is not null)
            {
                shineProgress.FillAmount = fill;
            }
            if (nextLevelProgress is not null)
            {
                // One level further than the present fill: with stepSize 5, a fill of 0.4 gives
                // 0.6. The cap holds a full bar at 1, and also turns the float infinity from a
                // stepSize of 0 into 1.
                nextLevelProgress.FillAmount = MathF.Min(1f, fill + 1f / stepSize);
            }
        }
        PlaceBars(stepSize);

        if (upgradeLevel is not null)
        {
            // Steps count from 0 and are shown from 1, so step 0 reads "1" here and "2" as the
            // next level.
            upgradeLevel.Text = (step + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (nextLevel is not null)
        {
            nextLevel.Text = level >= max ? "MAX" : (step + 2).ToString(CultureInfo.InvariantCulture);
        }
        if (upgradeCost is not null)
        {
            if (level < max)
            {
                upgradeCost.Text = string.Format(CultureInfo.InvariantCulture, "{0}<sprite=\"" + HudLook.CurrencyAtlas + "\" index={1}>", price, can ? 0 : 1);
                // This colour lasts only without an upgradeButton; with one, UpdateSecondaryUI
                // sets it again from can, at the maximum too.
                upgradeCost.Color = DisabledTextColor;
            }
            else
            {
                upgradeCost.Text = "MAX";
                upgradeCost.Color = TextMainColor;
            }
        }
        if (upgradeButton is not null)
        {
            // Kept interactable even without the coins, since the click is what opens the pop-up.
            upgradeButton.Interactable = true;
            UpdateSecondaryUI(can);
        }
    }

    public void OnUpgradeButtonClicked()
    {
        if (!upgradeType.CanUpgrade())
        {
            // Below the maximum a refusal is treated as missing coins and opens the pop-up; at the
            // maximum the click does nothing.
            if (upgradeType.GetUpgradeLevel() < DronePartSystem.GetMaxLevel(upgradeType))
            {
                PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.SoftCurrency });
            }
            return;
        }
        upgradeType.Upgrade();
        Animate();
        if (audioSuccess is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = audioSuccess });
        }
    }

    /// <summary>
    /// Added once in Awake and removed in OnDestroy, so repeated enabling does not add the listener
    /// again.
    /// </summary>
    protected override void Awake() => upgradeButton?.OnClick.AddListener(_onClick);

    protected override void OnEnable()
    {
        E.S(_onCoins);
        // Just the level handler of this button's own type is used; for a type outside these
        // three, only coin changes and enabling lead to a redraw.
        switch (upgradeType)
        {
            case DroneUpgradeType.Battery:
                E.S(_onBattery);
                break;
            case DroneUpgradeType.Armor:
                E.S(_onArmor);
                break;
            case DroneUpgradeType.Damage:
                E.S(_onDamage);
                break;
        }
        // Catches up with changes made while the button was disabled.
        UpdateUI();
    }

    protected override void OnDisable()
    {
        E.U(_onCoins);
        E.U(_onBattery);
        E.U(_onArmor);
        E.U(_onDamage);
        foreach (var scale in scaleAnimations)
        {
            scale?.ResetAnimation();
        }
    }

    protected override void OnDestroy()
    {
        upgradeButton?.OnClick.RemoveListener(_onClick);
    }

    /// <summary>
    /// Splits the bar into stepSize equal shares by placing dividers on the inner borders: width
    /// 200 and stepSize 5 put four at 40, 80, 120 and 160. A stepSize of 1 or less, or no
    /// levelProgress, shows none. With fewer bars than borders, the last borders stay unmarked.
    /// </summary>
    private void PlaceBars(int stepSize)
    {
        var count = 0;
        if (stepSize > 0 && levelProgress is not null)
        {
            var width = levelProgress.RectTransform.Rect.Width;
            count = Math.Min(bars.Length, stepSize - 1);
            for (var i = 0; i < count; i++)
            {
                if (bars[i] is { } bar)
                {
                    var position = bar.RectTransform.AnchoredPosition;
                    // Only X is computed; Y keeps the value the divider already has.
                    bar.RectTransform.AnchoredPosition = new Vector2(width * (i + 1) / stepSize, position.Y);
                    bar.GameObject.SetActive(true);
                }
            }
        }
        // Hides the rest, including dividers left active by an earlier call with a larger
        // stepSize.
        for (var i = count; i < bars.Length; i++)
        {
            bars[i]?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Runs last in UpdateUI, so the cost colour set here is the one that stays.
    /// </summary>
    private void UpdateSecondaryUI(bool can)
    {
        if (upgradeCost is not null)
        {
            upgradeCost.Color = can ? TextMainColor : DisabledTextColor;
        }
        if (iconImage is not null)
        {
            iconImage.Color = can ? defaultColor : disabledColor;
        }
        // A missing sprite leaves the present one in place, so both have to be set for the image
        // to change back and forth.
        if (secondaryImage is not null && (can ? defaultSprite : disabledSprite) is { } sprite)
        {
            secondaryImage.Sprite = sprite;
        }
        if (nextLevel is not null)
        {
            nextLevel.Color = can ? textDefaultColor : disabledColor;
        }
        if (nextLevelProgress is not null)
        {
            // The next-level fill follows the same colour pair as the next-level text, so changing
            // textDefaultColor affects both.
            nextLevelProgress.Color = can ? textDefaultColor : disabledColor;
        }
        // A button without an Image, or a look without a sprite, skips the swap and keeps what it
        // shows.
        if (upgradeButton?.GetComponent<Image>() is { } buttonImage && (can ? defaultButtonSprite : disabledButtonSprite) is { } buttonSprite)
        {
            buttonImage.Sprite = buttonSprite;
        }
    }

    private void Animate()
    {
        foreach (var scale in scaleAnimations)
        {
            scale?.Pulse(1);
        }
        foreach (var fill in dronePartAnimations)
        {
            // Part animations that are inactive at the click are skipped, and nothing here plays
            // them later.
            if (fill is not null && fill.IsActiveAndEnabled)
            {
                fill.AnimateFill();
            }
        }
    }
}
