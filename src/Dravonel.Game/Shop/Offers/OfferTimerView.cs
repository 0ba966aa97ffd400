using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Shop;

/// <summary>
/// Writes an offer's countdown into its label once a second, as hours, minutes and seconds with the
/// units of the selected language ("02h : 14m : 09s"). Whole days are not shown. A duration of zero
/// hides the countdown. While a level is played over the menu the label rests.
/// </summary>
public sealed class SpecialOfferTimerView : Component
{
    public const string Format = "{0:D2}{1} : {2:D2}{3} : {4:D2}{5}";
    public const float TickSeconds = 1f;

    public Label? timerText;
    public GameObject? timerContainer;

    private string? _offerId;
    private TimeSpan _duration;
    private bool _bound;

    public bool IsBound => _bound;

    public void Bind(string? offerId, TimeSpan duration)
    {
        _offerId = offerId;
        _duration = duration;
        _bound = true;
        var shown = duration > TimeSpan.Zero;
        if (timerContainer is not null)
        {
            timerContainer.SetActive(shown);
        }
        else
        {
            timerText?.GameObject.SetActive(shown);
        }
        CancelInvoke();
        if (shown)
        {
            UpdateTimer();
            if (IsActiveAndEnabled)
            {
                StartTicking();
            }
        }
    }

    public void UpdateTimer()
    {
        if (!_bound || timerText is null || string.IsNullOrEmpty(_offerId) || IsLevelPlayed())
        {
            return;
        }
        timerText.Text = FormatRemaining(SpecialOfferTimer.GetRemaining(_offerId, _duration));
    }

    /// <summary>The label keeps its last text.</summary>
    public void Unbind()
    {
        _offerId = null;
        _bound = false;
        _duration = TimeSpan.Zero;
        CancelInvoke();
    }

    public static string FormatRemaining(TimeSpan remaining)
    {
        var (hours, minutes, seconds) = GetUnitSuffixes();
        return string.Format(CultureInfo.InvariantCulture, Format, remaining.Hours, hours, remaining.Minutes, minutes, remaining.Seconds, seconds);
    }

    /// <summary>Russian units for a Russian locale, English ones in every other case.</summary>
    public static (string Hours, string Minutes, string Seconds) GetUnitSuffixes()
    {
        var code = LocalizationService.Shared.SelectedLocale?.Code;
        return code is not null && code.StartsWith("ru", StringComparison.OrdinalIgnoreCase) ? ("ч", "м", "с") : ("h", "m", "s");
    }

    protected override void OnEnable()
    {
        if (_bound && _duration > TimeSpan.Zero)
        {
            UpdateTimer();
            StartTicking();
        }
    }

    protected override void OnDisable() => CancelInvoke();

    // The menu stays loaded under a level, hidden: its countdowns are not rewritten there, so a level's
    // frames allocate nothing. The first tick back in the menu catches up.
    private static bool IsLevelPlayed() => GameManager.Instance is { GameStage: not GameStage.Menu };

    private void StartTicking()
    {
        CancelInvoke();
        InvokeRepeating(UpdateTimer, TickSeconds, TickSeconds);
    }
}
