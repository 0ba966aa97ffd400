using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Monetization;

/// <summary>
/// A button that plays a rewarded ad and then fires the success or the failure event. The button is
/// locked while the ad runs and stays locked after a reward until the component is enabled again, so
/// one enabling grants at most one reward; a failed ad unlocks it.
/// </summary>
public sealed class RewardedAdButtonHandler : Component
{
    public AdManager? adManager;
    public Button? rewardButton;

    /// <summary>The ad's placement; empty means the ad manager's default.</summary>
    public string placementOverride = string.Empty;
    public Action? rewardOnSuccessEvent;
    public Action? rewardOnFailureEvent;

    protected override void OnEnable()
    {
        if (rewardButton is not null)
        {
            rewardButton.Interactable = true;
        }
    }

    protected override void Start()
    {
        adManager ??= AdManager.Instance ?? GameObject.FindFirst<AdManager>();
        if (adManager is null)
        {
            Log.Error("AdManager not found in the scene!");
        }

        rewardButton ??= GetComponent<Button>();
        if (rewardButton is null)
        {
            Log.Warning("RewardedAdButtonHandler: no reward button assigned or found on " + GameObject.Name);
            return;
        }
        rewardButton.OnClick.AddListener(OnRewardButtonClicked);
    }

    protected override void OnDestroy() => rewardButton?.OnClick.RemoveListener(OnRewardButtonClicked);

    /// <summary>The click handler: the ad, then the component's own events.</summary>
    public void OnRewardButtonClicked() => OnRewardButtonClicked(rewardOnSuccessEvent, rewardOnFailureEvent);

    /// <summary>The same flow with the given events in place of the component's.</summary>
    public void OnRewardButtonClicked(Action? onSuccess, Action? onFailure) => _ = ShowAsync(onSuccess, onFailure);

    private async Task ShowAsync(Action? onSuccess, Action? onFailure)
    {
        Log.Info("Попытка показать Rewarded рекламу");
        if (adManager is null)
        {
            Log.Error("AdManager reference is null in RewardedAdButtonHandler!");
            return;
        }

        if (rewardButton is not null)
        {
            rewardButton.Interactable = false;
        }
        bool paid;
        try
        {
            paid = await adManager.ShowContinueRewardedAsync(placementOverride);
        }
        catch (Exception exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Ошибка при показе Rewarded: {0}", exception));
            paid = false;
        }

        try
        {
            if (paid)
            {
                onSuccess?.Invoke();
                return;
            }
            onFailure?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return;
        }
        Log.Info("Просмотр Rewarded рекламы не удался или был отменен.");
        if (rewardButton is not null && IsAlive(rewardButton))
        {
            rewardButton.Interactable = true;
        }
    }
}
