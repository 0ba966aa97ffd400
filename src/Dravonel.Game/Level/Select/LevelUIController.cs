/*
 * Connects the menu's level select widgets with the level flow in both directions. Awake hooks the
 * buttons to the Request methods, which raise the events, while OnEnable and OnDisable have the
 * LevelManager bind and unbind the view. The other way round, the operations reach down through
 * missionPanel, its level list and the two faders. Fades come as an enumerator for coroutines or
 * as a task that RunAsync steps. A view that is not the singleton's instance hooks no button and
 * does not bind.
 */
using System.Collections;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// The menu's level select as the level flow sees it: it turns presses into four requests and gives
/// the level manager and the scene loader one flat set of operations, each forwarded to the widget
/// that owns it and skipped when that widget is missing. It keeps no level state.
/// </summary>
public sealed partial class LevelUIController : Singleton<LevelUIController>
{
    public Image? progress;
    public GameObject? loader;
    public Button? playButton;
    public Label? playButtonText;
    public UIMissionPanel? missionPanel;
    public FadeInOutAnimation? fader;
    public FadeInOutAnimation? playStartFader;
    public float playStartFadeCycle;

    /// <summary>
    /// Filled once in Awake, so each SetLevelList hands the list the same delegate; before Awake,
    /// or on a view that is not the instance, the list gets null.
    /// </summary>
    private Action<int>? _onLevelSelected;
    private Action? _onChestClaim;
    /// <summary>
    /// Turns true in Awake after the singleton check and gates binding, so a duplicate view cannot
    /// bind or unbind itself when it is enabled or disabled.
    /// </summary>
    private bool _isInstance;

    /// <summary>
    /// The four events are raised at once and not queued: a press made while nobody is subscribed
    /// is lost.
    /// </summary>
    public event Action? MenuPlayRequested;

    public event Action? LevelPlayRequested;

    public event Action? ChestClaimRequested;

    public event Action<int>? LevelSelected;

    public float Progress => progress?.FillAmount ?? 0f;

    public bool HasGlobalVolume => missionPanel?.GlobalVolume is not null;

    /// <summary>
    /// Reads 0 both for a missing volume and for one faded out; HasGlobalVolume tells the two
    /// apart.
    /// </summary>
    public float GlobalVolumeWeight => missionPanel?.GlobalVolume?.Weight ?? 0f;

    public float VolumeHoldDuration => missionPanel is null ? 0f : missionPanel.VolumeHoldDuration;

    public LevelListView? LevelList => missionPanel?.levelList;

    /// <summary>
    /// Length of each half of the play start cover, in and out: a cycle of 0.6 gives 0.3 for each,
    /// and a negative cycle counts as 0.
    /// </summary>
    public float HalfPlayStartFade => Math.Max(0f, playStartFadeCycle) * 0.5f;

    // The play button of the panel asks for the previewed level; the main one for the menu's play.
    public void RequestMenuPlay() => MenuPlayRequested?.Invoke();

    public void RequestLevelPlay() => LevelPlayRequested?.Invoke();

    /// <summary>
    /// Reached from two places, the panel's claim button and the callback InitChest gives the level
    /// list.
    /// </summary>
    public void RequestChestClaim() => ChestClaimRequested?.Invoke();

    /// <summary>
    /// Passes the level on unchecked; LevelSelectKeys keeps it within 0 and NewestLevel before
    /// calling.
    /// </summary>
    public void RequestLevel(int level) => LevelSelected?.Invoke(level);

    public void ShowLoader(bool visible) => loader?.SetActive(visible);

    public void SetProgress(float fill)
    {
        if (progress is not null)
        {
            progress.FillAmount = fill;
        }
    }

    public void SetPlayButtonInteractable(bool interactable)
    {
        if (playButton is not null)
        {
            playButton.Interactable = interactable;
        }
    }

    public void SetPlayButtonText(string text)
    {
        if (playButtonText is not null)
        {
            playButtonText.Text = text;
        }
    }

    public void ShowMissionPanel(bool visible) => missionPanel?.GameObject.SetActive(visible);

    /// <summary>
    /// Null units show no cards, and a droneAmount of 0 or less hides the drone indicator.
    /// </summary>
    public void SetMissionDetails(string name, string subtitle, string description, string loading, IReadOnlyList<BriefingUnit>? units, int droneAmount)
        => missionPanel?.SetMissionDetails(name, subtitle, description, loading, units, droneAmount);

    public void SetMissionPlayInteractable(bool interactable)
    {
        if (missionPanel?.play is { } play)
        {
            play.Interactable = interactable;
        }
    }

    public void SetPlayLabel(string text) => missionPanel?.SetPlayLabel(text);

    public void SetPlayLockedAppearance(bool locked) => missionPanel?.SetPlayLockedAppearance(locked);

    public void SetNoSignal(bool visible) => missionPanel?.SetNoSignal(visible);

    public void PlayStartSound() => missionPanel?.PlayStartSound();

    public void PlayFailSound() => missionPanel?.PlayFailSound();

    public void SetClaimVisible(bool visible) => missionPanel?.claim?.GameObject.SetActive(visible);

    public void SnapGlobalVolume(float weight) => missionPanel?.SnapGlobalVolume(weight);

    /// <summary>
    /// Without a panel or volume it returns an already finished routine, so the caller can run the
    /// result without a null check.
    /// </summary>
    public IEnumerator FadeGlobalVolumeRoutine(float from, float to)
        => missionPanel is { GlobalVolume: not null } panel ? panel.FadeGlobalVolume(from, to) : Finished();

    /// <summary>
    /// HasGlobalVolume can be true only with a panel present, which is what makes the
    /// null-forgiving access valid. The waits follow this view's lifetime, not the panel's.
    /// </summary>
    public Task FadeGlobalVolumeAsync(float from, float to)
        => HasGlobalVolume ? RunAsync(missionPanel!.FadeGlobalVolume(from, to), this) : Task.CompletedTask;

    public void SetLevelList(int newest, int selected, int count) => LevelList?.SetData(newest, selected, count, _onLevelSelected);

    public void CenterLevelListOnSelected() => LevelList?.CenterOnSelected();

    public void SetLevelNumber(int number) => LevelList?.SetLevelNumber(number);

    public void SetLevelStatus(string text) => LevelList?.SetLevelStatus(text);

    public void InitChest(ChestData? chest, Func<bool>? canClaim) => LevelList?.InitChest(chest, _onChestClaim, canClaim);

    /// <summary>The chest named by its catalogue key; an unknown or empty key keeps the block's own look.</summary>
    public void InitChest(string? chestKey, Func<bool>? canClaim) => InitChest(ChestSystem.GetChestById(chestKey), canClaim);

    public void SetChestProgress(float fill, int pending) => LevelList?.SetChestProgress(fill, pending);

    public void RevealChestProgress() => LevelList?.RevealChestProgress();

    public IEnumerator FadeCoverInRoutine() => fader is null ? Finished() : fader.StartFadeRoutine(true);

    public Task FadeCoverInAsync() => fader is null ? Task.CompletedTask : RunAsync(fader.StartFadeRoutine(true), fader);

    /// <summary>
    /// Starts the fade and returns at once; the coroutine runs on the fader, so the caller has
    /// nothing to wait for.
    /// </summary>
    public void FadeCoverOut()
    {
        if (fader is not null)
        {
            fader.StartCoroutine(fader.StartFadeRoutine(false));
        }
    }

    public void FadeCoverOutInstant() => fader?.StartFade(false);

    public void SnapCoverClear()
    {
        fader?.SnapClear();
        // Both fields may name the same fader, which the line above has already cleared.
        if (playStartFader is not null && !ReferenceEquals(playStartFader, fader))
        {
            playStartFader.SnapClear();
        }
    }

    public IEnumerator PlayStartCoverInRoutine() => playStartFader is null ? Finished() : playStartFader.StartFadeRoutine(true, HalfPlayStartFade);

    public void PlayStartCoverOut()
    {
        if (playStartFader is not null)
        {
            playStartFader.StartCoroutine(playStartFader.StartFadeRoutine(false, HalfPlayStartFade));
        }
    }

    protected override void Awake()
    {
        // The base call has to come before the comparison, which relies on the Instance it leaves
        // behind.
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        _isInstance = true;
        // Both callbacks must be set before the level flow binds and fills the view, since
        // SetLevelList and InitChest pass on whatever these fields hold.
        _onLevelSelected = RequestLevel;
        _onChestClaim = RequestChestClaim;
        playButton?.OnClick.AddListener(RequestMenuPlay);
        missionPanel?.play?.OnClick.AddListener(RequestLevelPlay);
        missionPanel?.claim?.OnClick.AddListener(RequestChestClaim);
    }

    protected override void OnEnable()
    {
        if (_isInstance)
        {
            BindToLevelFlow();
        }
    }

    protected override void OnDisable()
    {
        if (_isInstance)
        {
            UnbindFromLevelFlow();
        }
    }

    protected override void OnDestroy()
    {
        // Each method group makes a new delegate here, but delegates with the same target and
        // method are equal, so it matches the one added in Awake.
        playButton?.OnClick.RemoveListener(RequestMenuPlay);
        missionPanel?.play?.OnClick.RemoveListener(RequestLevelPlay);
        missionPanel?.claim?.OnClick.RemoveListener(RequestChestClaim);
    }

    // Walks a frame-spanning routine one step a frame, stopping when its owner goes away.
    private static async Task RunAsync(IEnumerator routine, EngineObject owner)
    {
        // Taken once, before the first step, and used for each wait.
        var lifetime = owner.GetLifetimeToken();
        // The first step runs before any wait, and yielded values are ignored, so each yield costs
        // one frame. A 0.25 s volume fade at 0.1 s a frame reaches 0.1, 0.2 and 0.3: three waits,
        // then a fourth MoveNext sets the target and ends. With a duration of 0 it completes
        // without waiting.
        while (routine.MoveNext())
        {
            await GameTask.NextFrame(lifetime);
        }
    }

    /// <summary>
    /// Ends on its first MoveNext; stands in for a fade whose widget is missing.
    /// </summary>
    private static IEnumerator Finished()
    {
        yield break;
    }
}
