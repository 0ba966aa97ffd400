using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Monetization;

/// <summary>
/// A button that shows a rewarded ad: it stays switched off while the ad runs and after it paid out,
/// and comes back on after a failed one. The scene binds the two outcomes.
/// </summary>
public sealed class RewardedAdButtonHandler : Component
{
    public AdManager? adManager;
    public Button? rewardButton;
    public string placementOverride = string.Empty;
    public Action? rewardOnSuccessEvent;
    public Action? rewardOnFailureEvent;

    protected override void Start()
    {
        adManager ??= AdManager.Instance;
        if (adManager is null)
        {
            Log.Error("AdManager not found in the scene!");
        }

        rewardButton ??= GetComponent<Button>();
        if (rewardButton is null)
        {
            Log.Warning("RewardedAdButtonHandler: no button on " + GameObject.Name);
            return;
        }

        rewardButton.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        if (rewardButton is not null)
        {
            rewardButton.Interactable = true;
        }
    }

    protected override void OnDestroy() => rewardButton?.OnClick.RemoveListener(OnClick);

    private void OnClick() => _ = ShowAsync();

    private async Task ShowAsync()
    {
        Log.Info("Попытка показать Rewarded рекламу");
        if (adManager is null)
        {
            Log.Error("AdManager reference is null in RewardedAdButtonHandler!");
            return;
        }

        rewardButton!.Interactable = false;
        bool paid;
        try
        {
            paid = await adManager.ShowContinueRewardedAsync(placementOverride);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ошибка при показе Rewarded: {0}", exception.Message));
            paid = false;
        }

        if (paid)
        {
            rewardOnSuccessEvent?.Invoke();
            return;
        }

        rewardOnFailureEvent?.Invoke();
        Log.Info("Просмотр Rewarded рекламы не удался или был отменен.");
        rewardButton.Interactable = true;
    }
}
