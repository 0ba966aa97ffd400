/*
 * Carries the lesson from the end of its introduction to the equip tutorial on the card's tile.
 * StartNavStep plays a navigation tutorial and listens for the cards screen; its first opening
 * starts BeginEquipStageAsync, which makes sure a slot is open, finds the tile, registers it as a
 * tutorial target and starts the unlock step. After a restart, ResumeWhenReadyAsync waits for the
 * scene and replays from the introduction, so the same path is walked again. Dead ends go through
 * Finish with completed false, which stores the lesson as done without a finish event.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.UI;
using Logger = Dravonel.Engine.Logging.Log;

namespace Dravonel.Tutorial;

// The way to the cards screen, the equip lesson there, and the resume after a restart.
public sealed partial class ChestTutorialFlow
{
    public const string ShopEntryPoint = "shop";

    private void StartNavStep()
    {
        ChestTutorialState.SetStage(ChestTutorialStage.NavToCards);
        // Subscribing comes before the step starts: the screen may open while the navigation
        // plays, and if the step fails to start, Finish has to find the handler in place to remove
        // it.
        SubscribeToScreenOpened();
        StartStep(Step.Nav, ResolveNavConfigName());
    }

    private void SubscribeToScreenOpened()
    {
        if (_screenSubscribed)
        {
            return;
        }

        // The manager is kept in a field so that Unsubscribe detaches from the same instance.
        _screenManager = UIScreenManager.Instance;
        if (_screenManager is null)
        {
            Logger.Error("[ChestTutorialFlow] UIScreenManager.Instance is null — the equip stage can never trigger.", this);
            return;
        }

        _screenManager.ScreenOpened += OnScreenOpened;
        _screenSubscribed = true;
    }

    /// <summary>The navigation for where the chest came from; a resume and an unmapped chest take the restart one.</summary>
    private string ResolveNavConfigName(bool warn = true)
    {
        if (_isResume)
        {
            return restartNavConfigName;
        }

        // Checked before the mapping list, which would otherwise win for the same chest id. With
        // the default id, chest_bronze from a starter pack opened at "shop" gets the shop config
        // and from another entry point the menu config, while chest_bronze from another source
        // goes on to navConfigs.
        if (_sourceKind == ChestRevealSourceKind.StarterPack && string.Equals(_chestId, starterPackChestId, StringComparison.Ordinal))
        {
            return string.Equals(_entryPoint, ShopEntryPoint, StringComparison.Ordinal) ? starterPackShopConfigName : starterPackMenuConfigName;
        }

        // The first mapping with the exact id wins, even if its config name is empty; StartStep
        // then finishes the lesson for lack of a name.
        foreach (var mapping in navConfigs)
        {
            if (mapping is not null && string.Equals(mapping.chestId, _chestId, StringComparison.Ordinal))
            {
                return mapping.configName;
            }
        }

        if (warn)
        {
            Logger.Warning("[ChestTutorialFlow] No navigation config mapped for chest '" + _chestId + "' — falling back to the restart config so the tutorial can still finish.", this);
        }

        return restartNavConfigName;
    }

    internal void OnScreenOpened(UIScreenId id)
    {
        if (id != UIScreenId.Cards || _equipStarted || _finished)
        {
            return;
        }

        // Set before the async work begins, so opening the screen again during its waits cannot
        // start a second equip stage.
        _equipStarted = true;
        BeginEquipStageAsync(_lifetime.Token).Forget();
    }

    private async Task BeginEquipStageAsync(CancellationToken token)
    {
        try
        {
            // The navigation usually ends with the very tap that opened the screen.
            await GameTask.WaitWhile(() => sequence is { HasActiveTutorial: true }, token);
            // Reached only once no tutorial is active, because the sequence refuses to start a
            // config while another one runs.
            ChestTutorialState.SetStage(ChestTutorialStage.Equip);
            var cardId = ChestTutorialState.CardId;
            if (CardSystem.GetCardByID(cardId) is not { } card)
            {
                Finish("saved card id '" + cardId + "' no longer resolves", completed: false);
                return;
            }

            if (IsCardEquipped(card))
            {
                Finish("card '" + cardId + "' was equipped before the lesson started", completed: false);
                return;
            }

            // An open slot of this type is enough, whichever it is, so a replay after a restart
            // does not grant another while one is open.
            if (AnySlotUnlocked(card.type))
            {
                Log("A " + card.type + " slot is already unlocked — skipping the free grant, continuing the lesson.");
            }
            else
            {
                CardSlotUnlockSystem.GrantSlotFree(card.type, 0);
                ChestTutorialState.MarkSlotGranted();
                Log("Granted " + card.type + " slot 0 for the equip lesson.");
            }

            var tile = await ResolveCardRectAsync(cardId, token);
            if (tile is null)
            {
                Finish("could not locate the slot for card '" + cardId + "' in CardsView", completed: false);
                return;
            }

            // The tile is registered before the step that points at it starts, and remembered
            // first as well, so that a failed start lets Finish unregister it.
            TutorialTargetRegistry.Register(cardTargetKey, tile);
            _registeredTarget = tile;
            StartStep(Step.Unlock, ResolveUnlockConfigName(card.type));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // Nothing awaits this task, so a failure is logged here. The handler does not call
            // Finish; cancellation, which comes when the component is destroyed, ends quietly
            // above.
            Logger.Exception(e, this);
        }
    }

    private static bool AnySlotUnlocked(DronePartType type)
    {
        for (var slot = 0; slot < CardEquipment.SlotCount; slot++)
        {
            if (CardSlotUnlockSystem.IsSlotUnlocked(type, slot))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCardEquipped(Card card)
    {
        foreach (var equipped in CardSystem.GetAllEquippedCards(card.type))
        {
            // Cards are matched by id, not by reference, and empty entries are skipped.
            if (equipped is not null && string.Equals(equipped.id, card.id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The card's tile on the cards screen, looked for once a frame until the deadline.</summary>
    private async Task<RectTransform?> ResolveCardRectAsync(string cardId, CancellationToken token)
    {
        // Unscaled time keeps the deadline moving while the game is paused. With the default 5
        // seconds, a search begun at 12.0 gives up on the first frame at or after 17.0; a timeout
        // of zero or less never looks and returns null.
        var deadline = Time.UnscaledTime + cardLookupTimeoutSec;
        while (Time.UnscaledTime < deadline)
        {
            if (TryFindCardTile(cardId, out var tile))
            {
                return tile;
            }

            await GameTask.NextFrame(token);
        }

        return null;
    }

    // The screen builds its tiles when first shown, so the tile may come a few frames after the screen.
    private static bool TryFindCardTile(string cardId, out RectTransform? tile)
    {
        // Assigned up front because the chain below can stop before TryGetCardRect sets it.
        tile = null;
        return UIScreenManager.Instance is { } screens
            && screens.TryGetScreen(UIScreenId.Cards, out var screen)
            && screen.GetComponentInChildren<CardsView>(includeInactive: true) is { } view
            && view.TryGetCardRect(cardId, out tile)
            && tile is not null;
    }

    /// <summary>
    /// Types other than Body and Battery take the weapon lesson.
    /// </summary>
    private string ResolveUnlockConfigName(DronePartType type) => type switch
    {
        DronePartType.Body => unlockBodyConfigName,
        DronePartType.Battery => unlockBatteryConfigName,
        _ => unlockWeaponConfigName,
    };

    private async Task ResumeWhenReadyAsync(CancellationToken token)
    {
        try
        {
            // Cards come first because Resume looks the saved card up, and an id that does not
            // resolve ends the lesson for good.
            await GameTask.WaitUntil(() => CardSystem.IsInitialized, token);
            await GameTask.WaitUntil(() => GameManager.Instance is { GameStage: GameStage.Menu }, token);
            // The sequence finds its canvas during start-up, so it is switched on before the wait
            // for IsReady.
            if (sequence is not null && !sequence.GameObject.ActiveSelf)
            {
                sequence.GameObject.SetActive(true);
            }

            await GameTask.WaitUntil(() => sequence is { IsReady: true }, token);
            // Checked again because the lesson may have ended during the waits above.
            if (_finished || ChestTutorialState.IsCompleted)
            {
                return;
            }

            Log("Scene ready — resuming.");
            Resume();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.Exception(e, this);
        }
    }

    /// <summary>
    /// The stored stage is not consulted: a restart in InitDrop, NavToCards or Equip alike begins
    /// again at the introduction, unless the card is gone or already equipped.
    /// </summary>
    private void Resume()
    {
        var cardId = ChestTutorialState.CardId;
        if (CardSystem.GetCardByID(cardId) is not { } card)
        {
            Finish("saved card id '" + cardId + "' no longer resolves", completed: false);
            return;
        }

        if (IsCardEquipped(card))
        {
            Finish("card '" + cardId + "' is already equipped", completed: false);
            return;
        }

        // Set before the event is sent, since is_resume and nav_config both depend on it; it also
        // makes the later navigation step take the restart config.
        _isResume = true;
        SendStartAnalytics(card);
        StartStep(Step.Init, initConfigName);
    }
}
