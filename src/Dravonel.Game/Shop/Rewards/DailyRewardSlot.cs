using System.Globalization;
using Dravonel.Chests;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// One day of the daily panel: its label, the reward's picture and text, and the look of its state
/// (claimed, claimable now, claimed today, tomorrow, later). A tap on the claimable day is reported
/// through <see cref="OnClaimClicked"/>; the info button shows the day's chest's drop chances.
/// </summary>
public sealed class DailyRewardSlot : Component
{
    public Label? dayMainLabelText;
    public Image? icon;
    public Label? rewardText;
    public Button? actionButton;
    public GameObject? buttonGraphic;
    public Label? subText;
    public Image? arrowImage;
    public Color arrowCurrentColor = HudLook.Accent;
    public Image? bgImage;
    public Color currentBgColor = HudLook.Accent;
    public Button? chestInfoButton;
    public Color notActiveColor = new(0.6f, 0.6f, 0.6f);
    public Color activeColor = Color.White;
    public GameObject? darkenImageObject;

    private DayState _state;
    private ChestData? _chestData;
    private readonly Action _onClick;
    private readonly Action _onInfo;

    public DailyRewardSlot()
    {
        _onClick = HandleClick;
        _onInfo = HandleInfo;
    }

    public event Action<DailyRewardSlot>? OnClaimClicked;

    public DayState State => _state;

    public ChestData? ChestData => _chestData;

    protected override void Awake()
    {
        actionButton?.OnClick.AddListener(_onClick);
        chestInfoButton?.OnClick.AddListener(_onInfo);
    }

    protected override void OnDestroy()
    {
        actionButton?.OnClick.RemoveListener(_onClick);
        chestInfoButton?.OnClick.RemoveListener(_onInfo);
    }

    public void Setup(DayReward? reward, DayState state, bool canClaim, string dayLabel, string claimedText, string tomorrowText)
    {
        _state = state;
        if (dayMainLabelText is not null)
        {
            dayMainLabelText.Text = dayLabel;
        }
        if (icon is not null)
        {
            icon.Enabled = reward?.icon is not null;
            if (reward?.icon is { } sprite)
            {
                icon.Sprite = sprite;
            }
        }
        if (reward?.chest is { } chest)
        {
            _chestData = chest;
        }
        if (chestInfoButton is not null)
        {
            chestInfoButton.GameObject.SetActive(_chestData is not null);
        }
        if (rewardText is not null)
        {
            rewardText.Text = FormatReward(reward);
        }
        switch (state)
        {
            case DayState.Current:
                Show(canClaim, string.Empty, arrow: true, active: true, background: true);
                break;
            case DayState.Claimed:
                Show(false, claimedText, arrow: false, active: false, background: false);
                break;
            case DayState.Tomorrow:
                Show(false, tomorrowText, arrow: false, active: false, background: false);
                break;
            case DayState.Future:
                Show(false, string.Empty, arrow: false, active: false, background: false);
                break;
            case DayState.CurrentClaimed:
                Show(false, claimedText, arrow: true, active: true, background: true);
                break;
        }
    }

    /// <summary>The coins and hard currency with their sprites; a chest alone is named (in the selected language); nothing set is empty.</summary>
    public static string FormatReward(DayReward? reward)
    {
        if (reward is null)
        {
            return string.Empty;
        }
        if (reward.HasCoins && reward.HasHardCurrency)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}{1} + {2} {3}", reward.coins, HudLook.CoinTag, reward.hardCurrency, HudLook.GemTag);
        }
        if (reward.HasCoins)
        {
            return reward.coins.ToString(CultureInfo.InvariantCulture) + HudLook.CoinTag;
        }
        if (reward.HasHardCurrency)
        {
            return reward.hardCurrency.ToString(CultureInfo.InvariantCulture) + HudLook.GemTag;
        }
        // The chest's name in the player's language, as the shop names it; its own name without a text.
        return reward.chest is { } chest ? UiText.Get("Key_" + chest.displayName + "Name", chest.displayName) : string.Empty;
    }

    public void HandleClick()
    {
        if (_state == DayState.Current)
        {
            OnClaimClicked?.Invoke(this);
        }
    }

    public void HandleInfo()
    {
        if (_chestData is not null)
        {
            PopUpManager.Show(ToastPopUpType.ChestInfo, new ChestInfoPopUpContext { Chest = _chestData }, 0);
        }
    }

    public void SetButton(bool interactable)
    {
        if (actionButton is not null)
        {
            actionButton.Interactable = interactable;
        }
    }

    public void SetButtonGraphic(bool shown) => buttonGraphic?.SetActive(shown);

    public void SetSubText(string text)
    {
        if (subText is null)
        {
            return;
        }
        subText.GameObject.SetActive(!string.IsNullOrEmpty(text));
        subText.Text = text;
    }

    public void SetArrow(bool on)
    {
        if (arrowImage is not null)
        {
            arrowImage.Color = on ? arrowCurrentColor : Color.White;
        }
    }

    public void SetBg(bool on)
    {
        if (bgImage is not null)
        {
            bgImage.Color = on ? currentBgColor : Color.White;
        }
    }

    /// <summary>With a darken object only that object shows the state; without, the slot's parts are tinted.</summary>
    public void SetColor(bool active)
    {
        if (darkenImageObject is not null)
        {
            darkenImageObject.SetActive(!active);
            return;
        }
        var tint = active ? activeColor : notActiveColor;
        if (bgImage is not null)
        {
            bgImage.Color = tint;
        }
        Tint(dayMainLabelText, tint);
        Tint(rewardText, tint);
        Tint(subText, tint);
        if (icon is not null)
        {
            icon.Color = tint;
        }
    }

    // The order of the steps matters without a darken object: the current day sets its colour before
    // its background, so its background keeps the current colour; the others end with their tint.
    private void Show(bool claimable, string sub, bool arrow, bool active, bool background)
    {
        SetButton(claimable);
        SetButtonGraphic(_state == DayState.Current);
        SetSubText(sub);
        SetArrow(arrow);
        if (_state == DayState.Current)
        {
            SetColor(active);
            SetBg(background);
            return;
        }
        SetBg(background);
        SetColor(active);
    }

    private static void Tint(Label? label, Color tint)
    {
        if (label is not null)
        {
            label.Color = tint;
        }
    }
}
