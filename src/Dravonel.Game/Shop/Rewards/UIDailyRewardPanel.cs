using System.Globalization;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The content of the Daily reward screen: one slot per day of the chain with its state. A tap on the
/// claimable day plays a rewarded ad and, once it has paid out, claims the day; a day with a chest
/// closes the screen, because the chest's reveal takes over the display.
/// </summary>
public sealed class UIDailyRewardPanel : Component
{
    public const string ClaimedKey = "Key_DailyReward_Claimed";
    public const string TomorrowKey = "Key_DailyReward_Tomorrow";
    public const string DayKey = "Key_Day";

    [SharedReference]
    public DailyRewardData? rewardData;
    public List<DailyRewardSlot?> slots = new();
    public string rewardedPlacement = "daily_reward";

    private LocalizationService? _localizationSettings;
    private StringTable? _stringTable;
    private readonly Action<DailyRewardSlot> _onSlotClaimClicked;
    private readonly Action<Locale> _onLocaleChanged;

    public UIDailyRewardPanel()
    {
        _onSlotClaimClicked = OnSlotClaimClicked;
        _onLocaleChanged = OnLocaleChanged;
    }

    /// <summary>The claim in progress, for whoever waits on it; completed when none runs.</summary>
    public Task Claiming { get; private set; } = Task.CompletedTask;

    protected override void OnEnable()
    {
        foreach (var slot in slots)
        {
            if (slot is not null)
            {
                slot.OnClaimClicked += _onSlotClaimClicked;
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var slot in slots)
        {
            if (slot is not null)
            {
                slot.OnClaimClicked -= _onSlotClaimClicked;
            }
        }
    }

    protected override void Start()
    {
        _localizationSettings = LocalizationService.Shared;
        if (_localizationSettings.IsInitialized)
        {
            _stringTable = _localizationSettings.GetTable(UiText.Table);
        }
        _localizationSettings.SelectedLocaleChanged += _onLocaleChanged;
        DailyRewardSystem.Initialize(rewardData);
        RefreshUI();
    }

    protected override void OnDestroy()
    {
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= _onLocaleChanged;
        }
    }

    public void RefreshUI()
    {
        if (rewardData is null)
        {
            return;
        }
        var current = DailyRewardSystem.GetRewardedDay();
        var canClaim = DailyRewardSystem.CanClaimRewarded();
        var claimed = L(ClaimedKey, "Claimed");
        var tomorrow = L(TomorrowKey, "Tomorrow");
        var dayWord = L(DayKey, "Day");
        var length = DailyRewardSystem.ChainLength;
        for (var i = 0; i < slots.Count; i++)
        {
            var label = string.Format(CultureInfo.InvariantCulture, "{0} {1}", dayWord, i + 1);
            slots[i]?.Setup(DailyRewardSystem.GetRewardedRewardForDay(i), GetDayState(i, current, canClaim, length), canClaim, label, claimed, tomorrow);
        }
    }

    /// <summary>
    /// A day's state in a chain of <paramref name="length"/> days. While the current day can be claimed,
    /// the days before it are claimed; once it has been claimed, the day before the current one is the
    /// one claimed today and the current one comes tomorrow.
    /// </summary>
    public static DayState GetDayState(int dayIndex, int currentDay, bool canClaim, int length)
    {
        if (canClaim)
        {
            return dayIndex < currentDay ? DayState.Claimed
                : dayIndex == currentDay ? DayState.Current
                : dayIndex == currentDay + 1 ? DayState.Tomorrow
                : DayState.Future;
        }
        var claimedToday = (currentDay + Math.Max(1, length) - 1) % Math.Max(1, length);
        return dayIndex == claimedToday ? DayState.CurrentClaimed
            : dayIndex < claimedToday ? DayState.Claimed
            : dayIndex == currentDay ? DayState.Tomorrow
            : DayState.Future;
    }

    /// <summary>Plays the ad and claims once it has paid out; the tap does not wait.</summary>
    public void ClaimRewarded() => Claiming = ClaimRewardedAsync();

    public void SetSlotsInteractable(bool interactable)
    {
        foreach (var slot in slots)
        {
            if (slot?.GetComponent<Button>() is { } button)
            {
                button.Interactable = interactable;
            }
        }
    }

    /// <summary>The table's entry when it is there and not empty, else the fallback (the key without one).</summary>
    public string L(string key, string? fallback)
        => _stringTable is { Exists: true } table && table.TryGetString(key, out var text) && !string.IsNullOrEmpty(text) ? text : fallback ?? key;

    private async Task ClaimRewardedAsync()
    {
        if (!DailyRewardSystem.CanClaimRewarded())
        {
            return;
        }
        if (AdManager.Instance is not { } ads)
        {
            Log.Error("UIDailyRewardPanel: AdManager.Instance отсутствует!");
            return;
        }
        SetSlotsInteractable(false);
        bool paid;
        try
        {
            paid = await ads.ShowContinueRewardedAsync(rewardedPlacement);
        }
        catch (Exception exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UIDailyRewardPanel: Ad error: {0}", exception));
            RefreshIfAlive();
            return;
        }
        if (paid && DailyRewardSystem.ClaimRewarded() is { HasChest: true })
        {
            UIScreenManager.Instance?.Close(UIScreenId.DailyReward);
            return;
        }
        RefreshIfAlive();
    }

    private void OnSlotClaimClicked(DailyRewardSlot slot) => ClaimRewarded();

    private void OnLocaleChanged(Locale locale)
    {
        _stringTable = _localizationSettings?.GetTable(UiText.Table, locale);
        RefreshUI();
    }

    // The screen may have been closed while the ad played.
    private void RefreshIfAlive()
    {
        if (IsAlive(this))
        {
            RefreshUI();
        }
    }
}
