using System.Globalization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Content.Demos;

/// <summary>
/// Plays the screen kit showcase: at start it queues three pop-ups of different priorities and,
/// a moment later, locks the input long enough for the loading ring to show; its buttons do both
/// again and replay the animations.
/// </summary>
public sealed class ScreenKitDriver : Component
{
    public const float StartLockDelay = 1.5f;
    public const float LockSeconds = 2f;

    public PopUp[] PopUps = [];
    public Label? Status;
    public Button? TapCounter;
    public PopInAnimation? PopIn;
    public FadeInOutAnimation? Fade;
    public ScaleAnimation? Pulse;
    public TypingAnimation? Typing;
    public Slider? Health;

    private ScreenBlocker.Lock? _lock;
    private float _lockEndsAt;
    private int _taps;
    private string _shown = string.Empty;
    private PopUp? _entered;
    private float _nextHit = 1f;

    protected override void Start()
    {
        QueuePopUps();
        ReplayAnimations();
        // The typing takes its label on its own first frame; start it once that has passed.
        Invoke(Retype, 0.1f);
        Invoke(LockInput, StartLockDelay);
    }

    protected override void OnDestroy() => _lock?.Dispose();

    /// <summary>Takes a lock with the loading icon and hands it back after a while.</summary>
    public void LockInput()
    {
        _lock?.Dispose();
        _lock = ScreenBlocker.Acquire("Showcase", showLoadingIcon: true, timeout: LockSeconds + 1f);
        _lockEndsAt = Time.UnscaledTime + LockSeconds;
    }

    /// <summary>One request shown at once and two waiting: priority 5 goes before priority 2.</summary>
    public void QueuePopUps()
    {
        PopUpManager.Show(ToastPopUpType.Chest, null, 0);
        PopUpManager.Show(ToastPopUpType.Reward, null, 2);
        PopUpManager.Show(ToastPopUpType.RefillEnergy, null, 5);
    }

    public void ReplayAnimations()
    {
        PopIn?.PlayAnimation();
        Fade?.StartFadeInOut();
        Pulse?.Pulse(2);
    }

    public void Retype() => Typing?.Play();

    public void CountTap()
    {
        _taps++;
        if (TapCounter?.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = "<b>Taps: " + _taps.ToString(CultureInfo.InvariantCulture) + "</b>";
        }
    }

    protected override void Update()
    {
        if (_lock is { IsReleased: false } && Time.UnscaledTime >= _lockEndsAt)
        {
            _lock.ReleaseAfter(0.1f);
        }
        ShowStatus();
        PlayEntranceOfNewPopUp();
        HitNow();
    }

    /// <summary>Knocks the health bar down in steps, so the trailing bar has something to follow.</summary>
    private void HitNow()
    {
        if (Health is null || Time.UnscaledTime < _nextHit)
        {
            return;
        }
        _nextHit = Time.UnscaledTime + 1.5f;
        Health.NormalizedValue = Health.NormalizedValue <= 0.05f ? 1f : Health.NormalizedValue - 0.25f;
    }

    private void PlayEntranceOfNewPopUp()
    {
        var current = PopUpManager.Current;
        if (current == _entered)
        {
            return;
        }
        _entered = current;
        current?.GetComponentInChildren<PopInAnimation>()?.PlayAnimation();
    }

    private void ShowStatus()
    {
        if (Status is null)
        {
            return;
        }
        var current = PopUpManager.Current;
        var text = (ScreenBlocker.IsBlocking ? "Input: <color=#FB2F07>locked</color>" : "Input: free")
            + "\nShown: " + (current is null ? "none" : current.Type.ToString())
            + "\nWaiting: " + PopUpManager.QueuedCount.ToString(CultureInfo.InvariantCulture);
        if (text != _shown)
        {
            _shown = text;
            Status.Text = text;
        }
    }
}
