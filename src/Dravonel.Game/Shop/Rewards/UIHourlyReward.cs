using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The shop's widget of one hourly track: the amount an ad pays, the watch-ad button (usable while the
/// track allows another ad), the countdown to the next period or the claim text, and a badge. The
/// button carries a <see cref="RewardedAdButtonHandler"/>, whose success the widget binds to
/// <see cref="OnAdRewardSuccess"/> when it starts (a screen's template cannot carry the binding); the
/// widget also pushes its settings into the shared track then.
/// </summary>
public sealed class UIHourlyReward : Component
{
    public const string ClaimKey = "Key_Claim";
    public const string ClaimFallback = "CLAIM";

    public RewardCurrencyType currencyType = RewardCurrencyType.Soft;
    public int baseRewardAmount = 1000;
    public int adWatchPerPeriod = 2;
    public int cooldownHours = 3;
    public Button? watchAdButton;
    public Label? rewardAmountText;
    public Label? timerText;
    public AvailabilityIndicator? availabilityIndicator;

    private HourlyReward? _reward;
    private LocalizationService? _localizationSettings;
    private FlagSource? _canWatchAdFlag;
    private readonly Action<Locale> _onLocaleChanged;

    // What the button last showed: the tick only changes it when the track's answer changes, so a
    // button the ad handler locked while its ad runs is not unlocked under it.
    private bool? _buttonShowsWatchable;

    public UIHourlyReward() => _onLocaleChanged = OnLocaleChanged;

    public HourlyReward? Reward => _reward;

    protected override void OnEnable()
    {
        RefreshUI();
        InvokeRepeating(UpdateTimer, 0f, 1f);
    }

    protected override void OnDisable() => CancelInvoke();

    protected override void Start()
    {
        _localizationSettings = LocalizationService.Shared;
        _localizationSettings.SelectedLocaleChanged += _onLocaleChanged;
        _reward = GetOrCreateReward();
        _reward.Initialize(baseRewardAmount, adWatchPerPeriod, cooldownHours);
        if (availabilityIndicator is not null)
        {
            _canWatchAdFlag = new FlagSource(_reward.CanWatchAd);
            availabilityIndicator.Bind(_canWatchAdFlag);
        }
        if (watchAdButton?.GetComponent<RewardedAdButtonHandler>() is { rewardOnSuccessEvent: null } ad)
        {
            ad.rewardOnSuccessEvent = OnAdRewardSuccess;
        }
        RefreshUI();
    }

    protected override void OnDestroy()
    {
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= _onLocaleChanged;
        }
        availabilityIndicator?.Unbind();
    }

    public HourlyReward GetOrCreateReward() => HourlyReward.GetOrCreate(currencyType);

    public void RefreshUI()
    {
        if (_reward is null)
        {
            return;
        }
        if (rewardAmountText is not null)
        {
            rewardAmountText.Text = AmountLabel(_reward.GetRewardAmount(), currencyType);
        }
        _buttonShowsWatchable = null;
        UpdateTimer();
    }

    /// <summary>Every second: the badge, the button when the track's answer changed, and the countdown or the claim text.</summary>
    public void UpdateTimer()
    {
        if (_reward is null)
        {
            return;
        }
        _canWatchAdFlag?.Recompute();
        var canWatch = _reward.CanWatchAd();
        if (watchAdButton is not null && _buttonShowsWatchable != canWatch)
        {
            watchAdButton.Interactable = canWatch;
            _buttonShowsWatchable = canWatch;
        }
        if (timerText is null)
        {
            return;
        }
        timerText.Text = canWatch ? UiText.Get(ClaimKey, ClaimFallback) : Countdown(_reward.GetTimeUntilNextPeriod());
    }

    /// <summary>
    /// The rewarded ad paid out: pay the track's amount, but only while the track still allows an ad,
    /// so an ad finished after the limit was reached elsewhere pays nothing.
    /// </summary>
    public void OnAdRewardSuccess()
    {
        var reward = _reward ??= GetOrCreateReward();
        if (!reward.CanWatchAd())
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Hourly reward ({0}): the period's ads are used up; nothing paid", currencyType));
            RefreshUI();
            return;
        }
        var amount = reward.GetRewardAmount();
        reward.OnAdWatched();
        AddCurrency(amount);
        SaveDataStore.Save();
        RefreshUI();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Hourly reward ({0}) claimed via ad: +{1}", currencyType, amount));
    }

    public static string AmountLabel(int amount, RewardCurrencyType currency)
        => string.Format(CultureInfo.InvariantCulture, "+{0} {1}", amount, currency == RewardCurrencyType.Hard ? HudLook.GemTag : HudLook.CoinTag);

    /// <summary>Hours, minutes and seconds, two digits each.</summary>
    public static string Countdown(TimeSpan remaining)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", remaining.Hours, remaining.Minutes, remaining.Seconds);

    private void AddCurrency(int amount)
    {
        if (currencyType == RewardCurrencyType.Hard)
        {
            SaveDataStore.AddHardCurrency(amount);
        }
        else
        {
            SaveDataStore.AddCoins(amount);
        }
    }

    private void OnLocaleChanged(Locale locale) => RefreshUI();
}
