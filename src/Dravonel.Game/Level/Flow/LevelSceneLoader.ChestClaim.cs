/*
 * Runs the claim of the pending level chests as one async flow: open and save, cover the screen,
 * unload the preview, reveal the cards, then load and pause a fresh preview. The switching and
 * claiming flags stay up throughout and keep other requests out. The flow tests for an abort after
 * its waits and leaves early, and the finally block hands back the lock and the flags on each way
 * out. UI is read anew after waits, because the bound view can change meanwhile.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;

namespace Dravonel.Level;

public sealed partial class LevelSceneLoader
{
    public const float ChestClaimLockSeconds = 30f;

    /// <summary>Claims every pending level chest, then reloads the preview of the (refreshed) selected level.</summary>
    public void BeginChestClaim()
    {
        // An earlier claim is cancelled through its own token before the new one gets a fresh
        // source. Nobody awaits the task, so the flow has to clean up after itself.
        CancelAndDispose(ref _chestClaimCts);
        _chestClaimCts = new CancellationTokenSource();
        ChestClaimAsync(_chestClaimCts.Token).Forget();
    }

    private async Task ChestClaimAsync(CancellationToken token)
    {
        // The chests are opened and the claim is saved before the cover starts: an abort later in the
        // flow does not undo them.
        var chest = ChestSystem.GetChestById(_levelSettings?.missionChest);
        var cards = OpenPendingChests(_levelSettings?.missionChest, LevelTracker.PendingChests);
        LevelTracker.ClaimAllChests();
        var ui = UI;
        var hasVolume = ui is { HasGlobalVolume: true };
        // Without a UI the hold is 0 and both timed pauses below are skipped.
        var hold = ui?.VolumeHoldDuration ?? 0f;
        _isSwitching = true;
        _isChestClaiming = true;
        _chestClaimInFlight = true;
        var coverLock = LockInput(ChestClaimLock, ChestClaimLockSeconds);
        // Either the token or a cleared claiming flag ends the flow. Several waits below take no
        // token, so the test has to follow them.
        bool Aborted() => token.IsCancellationRequested || !_isChestClaiming;
        try
        {
            if (UI is { } cover)
            {
                await cover.FadeCoverInAsync();
            }

            if (Aborted())
            {
                return;
            }

            SetMainCameraClearFlags(CameraClearFlags.Skybox);
            UI?.SetNoSignal(false);
            if (hasVolume)
            {
                UI?.SnapGlobalVolume(0f);
            }

            GameManager.Instance?.CleanupGameSystems();
            _lm.ClearFinishReason();
            // Going to None without events makes the next SetLevelMode count as a change, even if
            // the new preview has the old one's mode.
            _lm.ResetLevelModeSilent();
            if (HasLoadedLevelScene)
            {
                await RunOnManager(UnloadCurrentLevelScene());
            }

            if (Aborted())
            {
                return;
            }

            // The game runs unpaused during the reveal and is paused again before the preview
            // loads.
            UnPause();
            // With no card there is no reveal whose callback could lift the cover and free the
            // input, so both happen here.
            if (cards.Count == 0)
            {
                UI?.FadeCoverOut();
                UnlockInput(coverLock);
            }
            else
            {
                ChestRevealSource.Set(ChestRevealSourceKind.LevelReward, null);
                var shown = false;
                await CaseSceneController.Open(chest, cards.ToArray(), () =>
                {
                    shown = true;
                    UI?.FadeCoverOut();
                    UnlockInput(coverLock);
                });
                if (!shown)
                {
                    // Refused (another reveal runs): the cards are owned; the cover must not stay down.
                    UI?.FadeCoverOut();
                    UnlockInput(coverLock);
                }
            }

            if (Aborted())
            {
                return;
            }

            if (hasVolume)
            {
                UI?.SnapGlobalVolume(1f);
            }

            SetMainCameraClearFlags(CameraClearFlags.SolidColor);
            Pause();
            if (hold > 0f)
            {
                await GameTask.DelayUnscaled(hold, token);
            }

            if (Aborted())
            {
                return;
            }

            // Comes before the validity test and the load, which must both see the tracker's state
            // after the claim.
            _lm.RefreshCurrentLevel();
            if (LevelTracker.IsCurrentLevelValid)
            {
                await GameTask.NextFrame(token);
                if (Aborted())
                {
                    return;
                }

                UI?.SetNoSignal(true);
                LoadSelectedLevelScene();
                // Kept in a local: after the wait this flow must deal with the scene it loaded
                // itself, whatever the field then holds.
                var handle = _levelSceneHandle!;
                await handle.Task;
                if (Aborted())
                {
                    // The load could not be stopped midway, so it was awaited to its end. The
                    // record of it is dropped first, then the unwanted scene is unloaded if it
                    // loaded at all.
                    _levelSceneHandle = null;
                    _loadedLevel = -1;
                    _loadedVariantId = -1;
                    if (handle.Result is { IsLoaded: true } scene && SceneManager.Current?.UnloadSceneAsync(scene) is { } unload)
                    {
                        await GameTask.WaitUntil(() => unload.IsDone);
                    }

                    return;
                }

                UI?.SetNoSignal(false);
                SetLoadedSceneAsActive();
                GameManager.Instance?.InitializeGameSystems();
                // RefreshCurrentLevel may already have set this mode while filling the panel; the
                // call then changes nothing and raises no event.
                _lm.SetLevelMode(LevelTracker.CurrentLevel?.levelMode ?? LevelMode.None);
                ShowMissionPanel();
                SetMainCameraClearFlags(CameraClearFlags.SolidColor);
                UI?.RevealChestProgress();
            }

            if (hold > 0f)
            {
                await GameTask.DelayUnscaled(hold, token);
            }

            if (Aborted())
            {
                return;
            }

            SetMainCameraClearFlags(CameraClearFlags.Skybox);
            if (hasVolume && UI is { } volume)
            {
                await volume.FadeGlobalVolumeAsync(volume.GlobalVolumeWeight, 0f);
            }

            if (Aborted())
            {
                return;
            }

            UI?.RevealChestProgress();
        }
        catch (OperationCanceledException)
        {
            // A cancelled wait is the abort's doing; the clean-up below is all that is left.
        }
        finally
        {
            // Often the second release of the same lock, since the reveal frees it early; on an
            // early abort it is the first.
            UnlockInput(coverLock);
            _isSwitching = false;
            _isChestClaiming = false;
            _chestClaimInFlight = false;
        }
    }

    /// <summary>One free opening per pending chest; the cards that dropped, in drop order.</summary>
    private static List<Card> OpenPendingChests(string? chestId, int count)
    {
        // A negative capacity would make the list throw, hence the floor of 0; the loop then runs
        // zero times. An opening that yields null is skipped, so three chests with one null give
        // two cards.
        var cards = new List<Card>(Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            if (ChestSystem.OpenFree(chestId) is { } card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }

    /// <summary>
    /// Lets async code await a manager coroutine. It takes no token, so a cancelled claim still
    /// waits for the routine to finish.
    /// </summary>
    private Task RunOnManager(System.Collections.IEnumerator routine)
    {
        var routineOnManager = _lm.StartCoroutine(routine);
        return GameTask.WaitUntil(() => routineOnManager.IsFinished).AsTask();
    }
}
