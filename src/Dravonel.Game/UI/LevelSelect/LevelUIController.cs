/*
 * Connects the menu's level widgets to LevelManager. Awake turns the button clicks into events,
 * then OnEnable hands this view to the manager through BindUI and OnDisable withdraws it through
 * UnbindUI. Calls coming back set labels, buttons and panels directly, with SetText and
 * SetInteractable as the shared null guards. Two faders drive the covers, and their fades come as
 * routines to wait on, as a task, or as calls that start a fade and return.
 */
using System.Collections;
using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;

namespace Dravonel.UI;

/// <summary>
/// The menu's level-select view as the level flow sees it: the main play button, the loading bar, the
/// mission panel and the covers. It turns presses into requests for the level manager and offers the
/// manager and its loader one flat set of operations, each of which does nothing when its widget is
/// missing. It keeps no level state.
/// </summary>
public sealed class LevelUIController : Singleton<LevelUIController>
{
    public Image? progress;
    public GameObject? loader;
    public Button? playButton;
    public Label? playButtonText;
    public GameObject? missionPanel;
    public Button? missionPlay;
    public Button? claim;
    public Label? missionName;
    public Label? missionSubtitle;
    public Label? levelNumber;
    public Label? playLabel;
    public Label? levelStatus;
    public GameObject? noSignal;
    public FadeInOutAnimation? fader;
    public FadeInOutAnimation? playStartFader;
    public float playStartFadeCycle = 0.6f;

    public event Action? MenuPlayRequested;

    public event Action? LevelPlayRequested;

    public event Action? ChestClaimRequested;

    public event Action<int>? LevelSelected;

    public float Progress => progress?.FillAmount ?? 0f;

    /// <summary>
    /// Fixed at false, and the other volume members agree with it: weight and hold are 0, and both
    /// fades finish at once.
    /// </summary>
    public bool HasGlobalVolume => false;

    public float GlobalVolumeWeight => 0f;

    public float VolumeHoldDuration => 0f;

    /// <summary>
    /// The play-start cover takes this long to come in and the same again to go out: a cycle of 0.6
    /// gives 0.3 each way, and a negative cycle counts as 0.
    /// </summary>
    public float HalfPlayStartFade => Math.Max(0f, playStartFadeCycle) * 0.5f;

    protected override void Awake()
    {
        base.Awake();
        // An object that is not the singleton wires no buttons, so its clicks raise no requests.
        if (Instance != this)
        {
            return;
        }

        // The lambdas read the events at click time, so handlers added after Awake are still
        // called, and a click with no handler does nothing.
        playButton?.OnClick.AddListener(() => MenuPlayRequested?.Invoke());
        missionPlay?.OnClick.AddListener(() => LevelPlayRequested?.Invoke());
        claim?.OnClick.AddListener(() => ChestClaimRequested?.Invoke());
    }

    protected override void OnEnable()
    {
        // Only the singleton binds, so a duplicate does not present itself to the manager as the
        // view.
        if (Instance == this)
        {
            LevelManager.Instance?.BindUI(this);
        }
    }

    protected override void OnDisable() => LevelManager.Instance?.UnbindUI(this);

    /// <summary>A pick from the level list.</summary>
    public void PickLevel(int level) => LevelSelected?.Invoke(level);

    public void ShowLoader(bool shown) => loader?.SetActive(shown);

    public void SetProgress(float fill)
    {
        if (progress is not null)
        {
            progress.FillAmount = fill;
        }
    }

    public void SetPlayButtonInteractable(bool interactable) => SetInteractable(playButton, interactable);

    public void SetPlayButtonText(string text) => SetText(playButtonText, text);

    public void ShowMissionPanel(bool shown) => missionPanel?.SetActive(shown);

    /// <summary>
    /// Shows the name and subtitle only; the remaining arguments have no effect on this view.
    /// </summary>
    public void SetMissionDetails(string name, string subtitle, string description, string loading, IReadOnlyList<BriefingUnit> units, int droneAmount)
    {
        SetText(missionName, name);
        SetText(missionSubtitle, subtitle);
    }

    public void SetMissionPlayInteractable(bool interactable) => SetInteractable(missionPlay, interactable);

    public void SetPlayLabel(string text) => SetText(playLabel, text);

    public void SetPlayLockedAppearance(bool locked)
    {
    }

    public void SetNoSignal(bool shown) => noSignal?.SetActive(shown);

    public void PlayStartSound()
    {
    }

    public void PlayFailSound()
    {
    }

    /// <summary>
    /// Switches the button's whole object, so it disappears instead of staying visible but
    /// disabled.
    /// </summary>
    public void SetClaimVisible(bool shown) => claim?.GameObject.SetActive(shown);

    public void SnapGlobalVolume(float weight)
    {
    }

    public IEnumerator FadeGlobalVolumeRoutine(float from, float to)
    {
        yield break;
    }

    public Task FadeGlobalVolumeAsync(float from, float to) => Task.CompletedTask;

    public void SetLevelList(int newest, int selected, int count)
    {
    }

    public void CenterLevelListOnSelected()
    {
    }

    /// <summary>
    /// The invariant culture keeps the player's locale from changing how the number is written.
    /// </summary>
    public void SetLevelNumber(int number) => SetText(levelNumber, number.ToString(CultureInfo.InvariantCulture));

    public void SetLevelStatus(string text) => SetText(levelStatus, text);

    public void InitChest(string? chest, Func<bool> canClaim)
    {
    }

    public void SetChestProgress(float fill, int pending)
    {
    }

    public void RevealChestProgress()
    {
    }

    /// <summary>
    /// Yields the fader's own routine so that the caller waits for the whole fade; without a fader
    /// it ends at once and the caller goes straight on.
    /// </summary>
    public IEnumerator FadeCoverInRoutine()
    {
        if (fader is not null)
        {
            yield return fader.StartFadeRoutine(true);
        }
    }

    /// <summary>
    /// Task form of FadeCoverInRoutine for async callers: it completes immediately without a fader,
    /// otherwise once the coroutine reports that it has finished.
    /// </summary>
    public async Task FadeCoverInAsync()
    {
        if (fader is null)
        {
            return;
        }

        var fade = fader.StartCoroutine(fader.StartFadeRoutine(true));
        await Engine.Tasks.GameTask.WaitUntil(() => fade.IsFinished);
    }

    public void FadeCoverOut()
    {
        // The coroutine runs on the fader's own object, so no fade is started while that object is
        // inactive.
        if (fader is not null && fader.GameObject.ActiveInHierarchy)
        {
            fader.StartCoroutine(fader.StartFadeRoutine(false));
        }
    }

    public void FadeCoverOutInstant() => fader?.StartFade(false);

    public void SnapCoverClear()
    {
        fader?.SnapClear();
        // Both fields may point to the same fader, and this check keeps it from being cleared
        // twice.
        if (playStartFader is not null && !ReferenceEquals(playStartFader, fader))
        {
            playStartFader.SnapClear();
        }
    }

    public IEnumerator PlayStartCoverInRoutine()
    {
        if (playStartFader is not null)
        {
            yield return playStartFader.StartFadeRoutine(true, HalfPlayStartFade);
        }
    }

    public void PlayStartCoverOut()
    {
        // Guarded like FadeCoverOut, because this coroutine also runs on the fader's object.
        if (playStartFader is not null && playStartFader.GameObject.ActiveInHierarchy)
        {
            playStartFader.StartCoroutine(playStartFader.StartFadeRoutine(false, HalfPlayStartFade));
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
