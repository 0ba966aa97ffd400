using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Services;

/// <summary>
/// Asks players who do well for a store review: shown on return to the menu from level 10 on, after
/// four wins in a row this run, at most once every <see cref="daysCooldown"/> days. Every answer
/// starts the cooldown again: rate, later, and the window's close (its cross or Esc), which is a later.
/// When it is not due it hides only itself, so the pop-ups queued behind it still get their turn.
/// </summary>
public sealed class ReviewPopUp : PopUp
{
    public const string LastReviewRequestKey = "LastReviewRequestDate";
    public const int MinimumLevel = 10;
    public const int MinimumWinStreak = 4;

    public Button? rateButton;
    public Button? remindLaterButton;

    /// <summary>The window's close; answers as <see cref="remindLaterButton"/> does.</summary>
    public Button? closeButton;
    public int daysCooldown = 90;

    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public override ToastPopUpType Type => ToastPopUpType.Review;

    static ReviewPopUp() => Engine.Hosting.EngineStatics.AddReset(static () => Clock = TimeProvider.System);

    // The buttons are handed over after the component is added, so they are bound when it starts.
    protected override void Start()
    {
        rateButton?.OnClick.AddListener(OnRate);
        remindLaterButton?.OnClick.AddListener(OnRemindLater);
        closeButton?.OnClick.AddListener(OnRemindLater);
    }

    protected override void OnDestroy()
    {
        rateButton?.OnClick.RemoveListener(OnRate);
        remindLaterButton?.OnClick.RemoveListener(OnRemindLater);
        closeButton?.OnClick.RemoveListener(OnRemindLater);
    }

    public override void Show(PopUpContext? context)
    {
        if (CanShowReview())
        {
            base.Show(context);
        }
        else
        {
            // Not due: only this request ends; PopUpManager.Hide would drop the queue behind it.
            Hide();
        }
    }

    public bool CanShowReview()
    {
        if (SaveDataStore.Level < MinimumLevel || SaveDataStore.ConsecutiveWins < MinimumWinStreak)
        {
            return false;
        }
        var stored = KeyValueStore.Shared.GetString(LastReviewRequestKey, string.Empty);
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var last))
        {
            return true;
        }
        return (Clock.GetUtcNow().UtcDateTime - last).TotalDays >= daysCooldown;
    }

    private void OnRate() => RateAsync().Forget();

    private async Task RateAsync()
    {
        await ReviewService.Current.RequestReviewAsync();
        StoreDate();
        PopUpManager.Hide();
    }

    private void OnRemindLater()
    {
        StoreDate();
        PopUpManager.Hide();
    }

    private static void StoreDate()
    {
        KeyValueStore.Shared.SetString(LastReviewRequestKey, Clock.GetUtcNow().UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
        KeyValueStore.Shared.Save();
    }
}
