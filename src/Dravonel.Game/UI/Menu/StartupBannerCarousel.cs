using System.Collections;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Tutorial;

namespace Dravonel.UI;

/// <summary>
/// Once per run, when the player is in the menu and has reached <see cref="minLevel"/>, opens one
/// promotional pop-up from its entries: the first entry the very first time on this device (when it is
/// not blocked), else a random unblocked one. Its request goes before pop-ups of lower priority. A
/// tutorial running (or the chest lesson half-way) when both conditions are met makes it give up for the run.
/// </summary>
public sealed class StartupBannerCarousel : Component
{
    public const string FirstShownKey = "StartupBannerCarousel.FirstShown";

    public int minLevel = 3;
    public int popupPriority = 100;
    public List<StartupBannerEntry?> entries = new();

    private bool _shownThisSession;
    private bool _waitingForConditions;
    private bool _levelReached;
    private bool _inMenu;
    private readonly Action<LevelChangedEvent> _onLevelChanged;
    private readonly Action<GameStage> _onStageChanged;

    public StartupBannerCarousel()
    {
        _onLevelChanged = e => OnLevelChanged(e.Level);
        _onStageChanged = OnStageChanged;
    }

    /// <summary>The carousel has shown its banner or given up for this run.</summary>
    public bool ShownThisSession => _shownThisSession;

    protected override void Start() => StartCoroutine(Begin());

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The same as the level's change event carrying <paramref name="newLevel"/>.</summary>
    public void OnLevelChanged(int newLevel)
    {
        if (_levelReached || newLevel < minLevel)
        {
            return;
        }
        _levelReached = true;
        CheckBoth();
    }

    private IEnumerator Begin()
    {
        yield return null;
        if (_shownThisSession)
        {
            yield break;
        }
        _levelReached = SaveDataStore.Level >= minLevel;
        var manager = GameManager.Instance;
        _inMenu = manager is not null && manager.GameStage == GameStage.Menu;
        if (_levelReached && _inMenu)
        {
            TryShow();
            yield break;
        }
        _waitingForConditions = true;
        E.S(_onLevelChanged);
        if (manager is not null)
        {
            manager.onGameStageChanged += _onStageChanged;
        }
    }

    private void OnStageChanged(GameStage stage)
    {
        var inMenu = stage == GameStage.Menu;
        if (inMenu == _inMenu)
        {
            return;
        }
        _inMenu = inMenu;
        if (inMenu)
        {
            CheckBoth();
        }
    }

    private void CheckBoth()
    {
        if (_levelReached && _inMenu)
        {
            Unsubscribe();
            TryShow();
        }
    }

    private void TryShow()
    {
        if (_shownThisSession)
        {
            return;
        }
        _shownThisSession = true;
        if (TutorialBase.IsTutorialActive || ChestTutorialState.IsMidFlow)
        {
            Log.Info("StartupBannerCarousel: a tutorial is running; no banner in this run.");
            return;
        }
        var candidates = entries?.Where(entry => entry is not null && !entry.IsBlocked()).Select(entry => entry!).ToList() ?? [];
        if (candidates.Count == 0)
        {
            return;
        }
        var firstShown = KeyValueStore.Shared.GetInt(FirstShownKey, 0);
        var chosen = firstShown == 0 && entries![0] is { } first && !first.IsBlocked()
            ? first
            : candidates[RandomSource.Shared.Range(0, candidates.Count)];
        PopUpManager.Show(chosen.PopupType, chosen.BuildContext(), popupPriority);
        if (firstShown == 0)
        {
            KeyValueStore.Shared.SetInt(FirstShownKey, 1);
            KeyValueStore.Shared.Save();
        }
    }

    private void Unsubscribe()
    {
        if (!_waitingForConditions)
        {
            return;
        }
        _waitingForConditions = false;
        E.U(_onLevelChanged);
        if (GameManager.Instance is { } manager)
        {
            manager.onGameStageChanged -= _onStageChanged;
        }
    }
}
