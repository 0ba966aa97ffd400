using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.UI;
using Logger = Dravonel.Engine.Logging.Log;

namespace Dravonel.Tutorial;

/// <summary>
/// Teaches a new player the first card of their first chest. While a level chest waits on the open
/// level panel it prompts the claim; when the first reveal ends it picks the card to teach, plays an
/// introduction, then a navigation to the cards screen chosen by where the chest came from, and there
/// an equip lesson on the card's tile, granting a free slot of the card's part type first when none is
/// open. Its progress is stored, so a restart half-way resumes on the next visit to the menu; every
/// way of finishing stores it as done, so it never runs twice.
/// </summary>
public sealed partial class ChestTutorialFlow : Component
{
    /// <summary>Which tutorial the flow waits on.</summary>
    public enum Step
    {
        None = 0,
        Claim = 1,
        Init = 2,
        Nav = 3,
        Unlock = 4,
    }

    /// <summary>The navigation tutorial played after the first chest of that id.</summary>
    public sealed class ChestNavMapping
    {
        public string chestId = string.Empty;
        public string configName = string.Empty;
    }

    public ChestTutorialSequence? sequence;
    public string claimConfigName = string.Empty;
    public ChestBlockView? chestBlock;
    public GameObject? levelPanel;
    public string initConfigName = string.Empty;
    public List<ChestNavMapping?> navConfigs = new();
    public string starterPackChestId = "chest_bronze";
    public string starterPackMenuConfigName = string.Empty;
    public string starterPackShopConfigName = string.Empty;
    public string restartNavConfigName = string.Empty;
    public string unlockWeaponConfigName = string.Empty;
    public string unlockBodyConfigName = string.Empty;
    public string unlockBatteryConfigName = string.Empty;
    public string cardTargetKey = "chest_tutorial_card";

    /// <summary>Unscaled seconds the card's tile is looked for on the cards screen.</summary>
    public float cardLookupTimeoutSec = 5f;

    public bool showDebugInfo;

    private Step _running = Step.None;
    private bool _awaitingFirstChest;
    private bool _claimArrowShown;
    private bool _claimPromptDone;
    private bool _claimPromptStopping;
    private bool _screenSubscribed;
    private bool _equipStarted;
    private bool _finished;
    private bool _isResume;
    private RectTransform? _registeredTarget;
    private ChestRevealSourceKind _sourceKind = ChestRevealSourceKind.Unknown;
    private string _entryPoint = string.Empty;
    private string _chestId = string.Empty;
    private UIScreenManager? _screenManager;
    private readonly CancellationTokenSource _lifetime = new();

    /// <summary>The tutorial the flow waits on now.</summary>
    public Step Running => _running;

    public bool IsFinished => _finished;

    protected override void Start()
    {
        if (sequence is null)
        {
            Logger.Error("[ChestTutorialFlow] Sequence is not assigned — disabling.", this);
            Enabled = false;
            return;
        }

        if (ChestTutorialState.IsCompleted)
        {
            Log("Already completed — nothing to do.");
            Enabled = false;
            return;
        }

        sequence.ConfigFinished += OnConfigFinished;
        if (ChestTutorialState.IsMidFlow)
        {
            Log("Resuming from stage " + ChestTutorialState.Stage + " — waiting for scene readiness.");
            ResumeWhenReadyAsync(_lifetime.Token).Forget();
            return;
        }

        CaseSceneController.RevealFinished += OnRevealFinished;
        _awaitingFirstChest = true;
        if (chestBlock is not null)
        {
            chestBlock.ClaimRequested += OnChestClaimRequested;
        }

        Log("Armed — waiting for the first chest reveal to finish.");
    }

    protected override void OnDestroy()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
        Unsubscribe();
    }

    /// <summary>The claim prompt follows the level panel and its waiting chest.</summary>
    protected override void Update()
    {
        if (!_awaitingFirstChest || _claimPromptDone || _finished || string.IsNullOrEmpty(claimConfigName) || sequence is null)
        {
            return;
        }

        // The menu stays built under a level, so the panel counts only while the menu is what shows.
        var chestWaiting = levelPanel is not null && levelPanel.ActiveInHierarchy && LevelTracker.PendingChests >= 1
            && GameManager.Instance is null or { GameStage: GameStage.Menu };
        switch (_running)
        {
            case Step.None when chestWaiting && !sequence.HasActiveTutorial:
                StartClaimPrompt();
                break;
            case Step.Claim when !chestWaiting:
                Log("Level panel closed with the chest unclaimed — prompt off until it opens again.");
                StopClaimPrompt(allowReturn: true);
                break;
            // The prompt holds its first step until the claim button can be used, then shows the next.
            case Step.Claim when !_claimArrowShown && chestBlock is not null && chestBlock.IsClaimReady:
                _claimArrowShown = true;
                sequence.NextStep();
                break;
        }
    }

    private void StartClaimPrompt()
    {
        _claimArrowShown = false;
        _running = Step.Claim;
        if (sequence!.StartConfigByName(claimConfigName))
        {
            Log("Level panel open with a chest waiting — claim prompt up.");
            return;
        }

        _running = Step.None;
        _claimPromptDone = true;
        Logger.Error("[ChestTutorialFlow] Claim prompt config '" + claimConfigName + "' failed to start — skipping the prompt.", this);
    }

    /// <summary>Withdraws the prompt; one allowed to return shows again when a chest waits on the open panel.</summary>
    private void StopClaimPrompt(bool allowReturn)
    {
        _claimPromptStopping = allowReturn;
        if (sequence is { HasActiveTutorial: true })
        {
            sequence.EndTutorial();
        }
    }

    internal void OnChestClaimRequested()
    {
        if (_running != Step.Claim)
        {
            return;
        }

        Log("Chest claimed — prompt done, waiting for the reveal.");
        StopClaimPrompt(allowReturn: false);
    }

    private void OnConfigFinished(string configName)
    {
        var finished = _running;
        _running = Step.None;
        switch (finished)
        {
            case Step.Claim:
                _claimPromptDone = !_claimPromptStopping;
                _claimPromptStopping = false;
                break;
            case Step.Init:
                StartNavStep();
                break;
            case Step.Nav:
                Log("Navigation config finished — waiting for the Cards screen.");
                break;
            case Step.Unlock:
                Finish("equip config completed", completed: true);
                break;
        }
    }

    internal void OnRevealFinished(ChestData? chest, Card[] cards)
    {
        if (_finished || ChestTutorialState.IsCompleted || ChestTutorialState.IsMidFlow || chest is null || cards is null || cards.Length == 0)
        {
            return;
        }

        var card = PickTeachingCard(cards);
        if (card is null || string.IsNullOrEmpty(card.id))
        {
            Log("Reveal carried no usable card — staying armed for the next chest.");
            return;
        }

        CaseSceneController.RevealFinished -= OnRevealFinished;
        _awaitingFirstChest = false;
        if (_running == Step.Claim)
        {
            StopClaimPrompt(allowReturn: false);
        }

        _chestId = chest.id;
        _sourceKind = ChestRevealSource.Kind;
        _entryPoint = ChestRevealSource.EntryPoint;
        ChestTutorialState.RecordDrop(card.id, chest.id, _sourceKind.ToString(), _entryPoint);
        Log("Armed on card '" + card.id + "' (" + card.type + ", " + card.rarity + ") from chest '" + chest.id + "' " + "(source=" + _sourceKind + ", entry='" + _entryPoint + "').");
        SendStartAnalytics(card);
        StartStep(Step.Init, initConfigName);
    }

    /// <summary>The first card of the highest rarity; a later one replaces it only when strictly rarer.</summary>
    public static Card? PickTeachingCard(IEnumerable<Card?> cards)
    {
        Card? best = null;
        foreach (var card in cards)
        {
            if (card is not null && (best is null || card.rarity > best.rarity))
            {
                best = card;
            }
        }

        return best;
    }

    private void StartStep(Step step, string configName)
    {
        if (string.IsNullOrEmpty(configName))
        {
            Logger.Error("[ChestTutorialFlow] No config name assigned for step " + step + ".", this);
            Finish("missing config name for step " + step, completed: false);
            return;
        }

        _running = step;
        if (!sequence!.StartConfigByName(configName))
        {
            _running = Step.None;
            Finish("config '" + configName + "' failed to start", completed: false);
        }
    }

    private void Finish(string reason, bool completed)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        Log("Finished — " + reason + ".");
        if (completed)
        {
            SendFinishAnalytics();
        }

        Unsubscribe();
        // Whatever the reason: an abandoned run is never tried again.
        ChestTutorialState.MarkCompleted();
        Enabled = false;
        sequence?.Dismiss();
    }

    private void Unsubscribe()
    {
        CaseSceneController.RevealFinished -= OnRevealFinished;
        if (chestBlock)
        {
            chestBlock!.ClaimRequested -= OnChestClaimRequested;
        }

        if (sequence)
        {
            sequence!.ConfigFinished -= OnConfigFinished;
        }

        if (_screenSubscribed && _screenManager)
        {
            _screenManager!.ScreenOpened -= OnScreenOpened;
        }

        _screenSubscribed = false;

        if (_registeredTarget is not null)
        {
            TutorialTargetRegistry.Unregister(cardTargetKey, _registeredTarget);
            _registeredTarget = null;
        }
    }

    private void Log(string message)
    {
        if (showDebugInfo)
        {
            Logger.Info("[ChestTutorialFlow] " + message, this);
        }
    }
}
