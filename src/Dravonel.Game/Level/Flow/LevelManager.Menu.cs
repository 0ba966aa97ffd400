/*
 * Connects one bound level UI to the level flow: its play, claim and selection events land in
 * handlers that check the loader's flags and LevelTracker's state before they start a loader
 * routine. State goes back through RebuildLevelUI, which pushes the level list, the mission
 * details and the button states. A handler that changes the selection must therefore rebuild, or
 * the screen keeps the old level. The push methods do nothing to the view while no UI is bound.
 */
using System.Globalization;
using System.Collections;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;

namespace Dravonel.Level;

public sealed partial class LevelManager
{
    public const int MaxShownLevelNumber = 9999;
    public const float ChestWarmupDelaySeconds = 1f;

    /// <summary>
    /// Null or the UI already bound is ignored, so no handler is ever subscribed twice to the same
    /// view.
    /// </summary>
    public void BindUI(LevelUIController? ui)
    {
        if (ui is null || ReferenceEquals(ui, UI))
        {
            return;
        }

        // The old view has to go before UI is overwritten: UnbindUI only accepts the object that
        // UI still points to.
        if (UI is { } bound)
        {
            UnbindUI(bound);
        }

        UI = ui;
        ui.MenuPlayRequested += OnMenuPlayButtonClicked;
        ui.LevelPlayRequested += OnLevelPlayClicked;
        ui.ChestClaimRequested += OnChestClaimClicked;
        ui.LevelSelected += OnLevelSelected;
        // Done once per manager, not per view, and before the rebuild below reads the tracker. A
        // view bound later shows the state as it then stands.
        if (!_levelStateInitialized)
        {
            LevelTracker.InitializeState();
            ChestWarmupManager.Initialize(LevelTracker.IsChestPending);
            _levelStateInitialized = true;
        }

        // CanClaimChest is handed over as a delegate, so the answer is worked out when it is asked
        // for and not frozen at binding.
        ui.InitChest(levelSettings?.missionChest, CanClaimChest);
        RebuildLevelUI();
        if (!_chestWarmupStarted)
        {
            _chestWarmupStarted = true;
            StartCoroutine(InitialChestWarmup());
        }
    }

    /// <summary>The chest's shaders once, and a second later the reveal scene loaded ahead when a level chest waits.</summary>
    private static IEnumerator InitialChestWarmup()
    {
        ChestShaderWarmer.WarmOnce();
        yield return new WaitForSeconds(ChestWarmupDelaySeconds);
        ChestWarmupManager.EnsureWarm();
    }

    /// <summary>
    /// A late call from a view that was already replaced is ignored and cannot unhook its
    /// successor.
    /// </summary>
    public void UnbindUI(LevelUIController? ui)
    {
        if (ui is null || !ReferenceEquals(ui, UI))
        {
            return;
        }

        ui.MenuPlayRequested -= OnMenuPlayButtonClicked;
        ui.LevelPlayRequested -= OnLevelPlayClicked;
        ui.ChestClaimRequested -= OnChestClaimClicked;
        ui.LevelSelected -= OnLevelSelected;
        UI = null;
    }

    /// <summary>The menu's play: loads the newest level as a paused preview behind the menu.</summary>
    public void OnMenuPlayButtonClicked()
    {
        var loader = Loader;
        if (loader.IsLoading || loader.IsSwitching || loader.HasLoadedLevelScene)
        {
            return;
        }

        // Selected before the load because the loader loads LevelTracker.SelectedLevel, not a
        // level passed to it.
        SelectLevel(LevelTracker.NewestLevel);
        UI?.CenterLevelListOnSelected();
        if (!LevelTracker.IsCurrentLevelValid)
        {
            return;
        }

        LevelTracker.ClearDirectLevel();
        loader.BeginLevelLoad();
    }

    /// <summary>The mission panel's play: starts the previewed level, or refuses a locked one.</summary>
    public void OnLevelPlayClicked()
    {
        var loader = Loader;
        // A running load or switch does not refuse the press: the start routine waits for both
        // behind its loading bar.
        if (loader.IsChestClaiming || loader.LevelPlayRequested || loader.IsActivating || !LevelTracker.IsCurrentLevelValid)
        {
            return;
        }

        if (!LevelTracker.IsSelectedLocked)
        {
            UI?.PlayStartSound();
            loader.BeginLevelPlay();
            return;
        }

        UI?.PlayFailSound();
        // While the flag stays set, further presses on a locked level only play the sound and send
        // no event.
        if (LevelTracker.TutorialAttemptSent)
        {
            return;
        }

        LevelTracker.TutorialAttemptSent = true;
        // Levels count from zero inside and from one in the report: index 0 is sent as 1.
        AnalyticsManager.Instance?.SendTutorialLevelPlayAttempt(LevelTracker.SelectedLevel + 1, LevelTracker.NewestLevel + 1);
    }

    public void OnChestClaimClicked()
    {
        if (!CanClaimChest())
        {
            return;
        }

        // Has to stop here, because the claim flow marks all pending chests claimed whatever the
        // openings returned.
        if (!Loader.IsMissionChestAssigned)
        {
            Engine.Logging.Log.Warning("[LevelManager] missionChest is not assigned on LevelSettings.");
            return;
        }

        Loader.BeginChestClaim();
    }

    /// <summary>
    /// Takes a zero-based index up to and including the newest level: with NewestLevel 4, 0 to 4
    /// pass and 5 is ignored.
    /// </summary>
    public void OnLevelSelected(int level)
    {
        var loader = Loader;
        if (level < 0 || level > LevelTracker.NewestLevel || loader.LevelPlayRequested || loader.IsActivating || loader.IsChestClaiming)
        {
            return;
        }

        // Read before it is cleared: dropping a debug variant changes the shown name even when
        // SelectLevel reports no change.
        var hadDebugVariant = LevelTracker.HasDebugVariant;
        LevelTracker.ClearDebugVariant();
        if (LevelTracker.SelectLevel(level) || hadDebugVariant)
        {
            RebuildLevelUI();
        }

        // During the first preview load nothing is started here; that routine checks for a stale
        // preview at its end and switches by itself.
        if (!loader.IsLoading && !loader.IsSwitching && loader.IsPreviewStale)
        {
            loader.BeginLevelSwitch();
        }
    }

    /// <summary>
    /// A claim under way needs no test of its own, since the claim flow raises the switching flag
    /// as well.
    /// </summary>
    public bool CanClaimChest()
    {
        var loader = Loader;
        return LevelTracker.PendingChests > 0 && !loader.IsSwitching && !loader.IsLoading && !loader.LevelPlayRequested && !loader.IsActivating;
    }

    public void RefreshCurrentLevel()
    {
        LevelTracker.RefreshCurrentLevelState();
        RebuildLevelUI();
    }

    public void SelectLevel(int level)
    {
        if (LevelTracker.SelectLevel(level))
        {
            RebuildLevelUI();
        }
    }

    private void RebuildLevelUI()
    {
        if (UI is { } ui)
        {
            ui.SetLevelList(LevelTracker.NewestLevel, LevelTracker.SelectedLevel, LevelTracker.ListedLevelCount);
        }

        UpdateSelectedLevelDetails();
        ConfigureActionButtons();
    }

    /// <summary>
    /// Besides filling the panel this sets the manager's level mode, which raises the mode events
    /// when it differs. Without a UI or a current variant the mode stays as it was.
    /// </summary>
    private void UpdateSelectedLevelDetails()
    {
        if (UI is not { } ui || LevelTracker.CurrentLevel is not { } variant)
        {
            return;
        }

        // A debug variant with id 12 shows as "v12"; otherwise index 4 shows as "05".
        var name = LevelTracker.HasDebugVariant
            ? "v" + variant.id.ToString(CultureInfo.InvariantCulture)
            : (LevelTracker.SelectedLevel + 1).ToString("D2", CultureInfo.InvariantCulture);
        // No text table, a mode without a key and a missing text all end as an empty subtitle.
        var subtitle = _table is null ? string.Empty : SubtitleKey(variant.levelMode) is { } key ? Text(key) ?? string.Empty : string.Empty;
        ui.SetMissionDetails(name, subtitle, string.Empty, subtitle, variant.briefingUnits, variant.TotalDroneAmount);
        ui.SetLevelNumber(LevelTracker.SelectedLevel + 1);
        SetLevelMode(variant.levelMode);
    }

    private static string? SubtitleKey(LevelMode mode) => mode switch
    {
        LevelMode.Support => "Key_FireSupport",
        LevelMode.Interception => "Key_Interception",
        LevelMode.Clear => "Key_AreaClearance",
        _ => null,
    };

    private void ConfigureActionButtons()
    {
        if (UI is not { } ui)
        {
            return;
        }

        UpdatePlayButtonText();
        var locked = LevelTracker.IsSelectedLocked && LevelTracker.IsCurrentLevelValid;
        // Stays pressable on a locked level too: OnLevelPlayClicked answers that press with the
        // fail sound.
        ui.SetMissionPlayInteractable(true);
        UpdateLevelPanelPlayLabel(locked);
        ui.SetPlayLockedAppearance(locked);
        ui.SetClaimVisible(false);
        ui.SetChestProgress(LevelTracker.ChestFill, LevelTracker.PendingChests);
        UpdateLevelStatusLabel();
        ui.SetPlayButtonInteractable(true);
    }

    private void UpdatePlayButtonText()
    {
        if (UI is not { } ui || _table is null)
        {
            return;
        }

        // With a level previewed behind the menu the play button names it (the level briefed and started);
        // without one it names the newest level, which a press previews.
        var shown = Loader.HasLoadedLevelScene ? LevelTracker.SelectedLevel : LevelTracker.NewestLevel;
        ui.SetPlayButtonText(PlayButtonText(Text("Key_Level")?.Trim() ?? string.Empty, shown + 1));
    }

    /// <summary>The main play button's text: the prefix and the level's number, two digits at least.</summary>
    public static string PlayButtonText(string prefix, int number)
    {
        // With the prefix "Level", 7 gives "Level 07", 9999 is still written out and 10000 gives
        // "Level >9999".
        var shown = number > MaxShownLevelNumber ? ">" + MaxShownLevelNumber.ToString(CultureInfo.InvariantCulture) : number.ToString("D2", CultureInfo.InvariantCulture);
        return prefix.Length == 0 ? shown : prefix + " " + shown;
    }

    /// <summary>
    /// A text that cannot be found leaves the label as it was instead of blanking it.
    /// </summary>
    private void UpdateLevelPanelPlayLabel(bool locked)
    {
        if (Text(locked ? "Key_AlreadyCompleted" : "Key_Start") is { } label)
        {
            UI?.SetPlayLabel(label);
        }
    }

    private void UpdateLevelStatusLabel()
    {
        if (Text(LevelTracker.IsSelectedCompleted ? "Key_MissionComplete" : "Key_MissionInProgress") is { } label)
        {
            UI?.SetLevelStatus(label);
        }
    }
}
