using System.Globalization;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// The animated results that close a level: the header, the experience bar filling from before the
/// match to now with a level-up per level gained, the result rows, and the coins earned counted up;
/// then continue and the rewarded multiplier. It credits nothing of the match (the outcome did that
/// and saved) except the multiplier's bonus; it compares the profile with the copy it took when the
/// level's cutscene began. Each click skips to the end of the running stage.
/// </summary>
public sealed partial class ResultsAnimation : Component
{
    public const string LevelKey = "Key_Level";

    /// <summary>Furthest stage complete or jumped past; it only grows within a showing.</summary>
    public enum SkipStage
    {
        NotStarted = 0,
        HeaderShown = 1,
        SliderShown = 2,
        ResultsShown = 3,
        TotalShown = 4,
    }

    public CanvasGroup? continueButton;
    public CanvasGroup? rewardMultiplierButton;
    public Label? headerText;
    public Label? headerSubText;
    public Label? resultText;
    public Label? totalText;
    public Label? totalRewardText;
    public CanvasGroup? levelSliderContainer;
    public CanvasGroup? totalContainer;
    public CanvasGroup?[] resultContainers = Array.Empty<CanvasGroup?>();
    public UnitResultCards? unitCards;
    public float headerTextDuration;
    public float headerSubTextDuration;
    public float resultTextDuration;
    public float totalTextDuration;
    public float levelSliderDuration;
    public float resultContainerDuration;
    public float totalContainerDuration;
    public Slider? progressSlider;
    public Slider? originalLevelSlider;
    public Label? levelText;
    public float animationDuration = 2f;
    public AudioClip? cashFlow;
    public AudioClip? levelProgress;
    public AudioClip? mainLabelSound;
    public ScaleAnimation? levelUpTweener;
    public int rewardMultiplier = 3;
    public Label? levelUpRewardText;

    /// <summary>
    /// Hard currency shown per level gained: the amount the outcome credits, so the screen shows exactly
    /// what the player received.
    /// </summary>
    public int levelUpHardCurrencyReward = SystemObjectives.HardCurrencyPerLevelUp;
    public float levelUpRewardFadeDuration = 0.3f;
    public float levelUpRewardCounterDuration = 0.4f;

    private static Task? _pendingExternalTask;
    private static bool _hasPendingExternalTask;

    private readonly string _spriteFormat = HudLook.CoinTag;
    private readonly List<CanvasGroup> _containers = new();
    private CancellationTokenSource _cts = new();
    private CancellationTokenSource? _counterCts;
    private CancellationTokenSource? _levelAnimCts;
    private AudioManager? _audioManager;
    private SafeLevelCalculator? _calculator;
    private LocalizationService? _localizationSettings;
    private StringTable? _table;
    private GameManager? _gameManager;
    private int _cachedExp;
    private int _cachedLvl;
    private float _cachedExpPercent;
    private int _cachedCoins;
    private int _cachedEarned;
    private bool _wasSkipped;
    private bool _initialLoad;
    private bool _isAnimationComplete;
    private bool _readyForInput;
    private bool _finishPosted;

    // A lost level earns no experience: its results leave out the level bar and the experience line,
    // which would only show the level unchanged (a new player's "level 0" over an empty bar).
    private bool _showsExperience = true;
    private SkipStage _currentSkipStage;

    static ResultsAnimation() => Dravonel.Engine.Hosting.EngineStatics.AddReset(static () =>
    {
        _pendingExternalTask = null;
        _hasPendingExternalTask = false;
    });

    public SkipStage CurrentSkipStage => _currentSkipStage;

    public bool IsAnimationComplete => _isAnimationComplete;

    /// <summary>Coins the match earned as the total shows them.</summary>
    public int CachedEarned => _cachedEarned;

    /// <summary>The first-level tutorial hands over a task the next showing waits for before it plays.</summary>
    public static void SetExternalTask(Task task)
    {
        _pendingExternalTask = task;
        _hasPendingExternalTask = true;
        Log.Info("[ResultsAnimation] SetExternalTask (static) — отложенная задача установлена; ближайший ResultLoadAsync её дождётся.");
    }

    protected override void Start()
    {
        CopyProfile();
        _audioManager = AudioManager.Instance;
        if (_audioManager is null)
        {
            Log.Error("Audio Manager is null.", this);
        }

        if (LocalizationService.Shared is { IsInitialized: true } localization)
        {
            _localizationSettings = localization;
            _table = localization.GetTable(UiTextsTable.TableName);
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        ShowLevel(_cachedLvl);
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += CachePrep;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= CachePrep;
        }

        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        }

        StopAllRunningTasks();
    }

    /// <summary>The profile as it was before the match: taken when a level's cutscene begins.</summary>
    public void CachePrep(GameStage stage)
    {
        if (stage == GameStage.Cutscene)
        {
            CopyProfile();
            _cachedEarned = 0;
        }
    }

    public void OnLocaleChanged(Locale locale) => _table = _localizationSettings?.GetTable(UiTextsTable.TableName, locale);

    protected override void OnEnable()
    {
        SetGroupActive(continueButton, false);
        SetGroupActive(rewardMultiplierButton, false);
        _currentSkipStage = SkipStage.NotStarted;
        _isAnimationComplete = _wasSkipped = _readyForInput = _finishPosted = false;
        _showsExperience = GameManager.Instance is not { GameStage: GameStage.GameLost };
        SetAlpha(headerText, 0f);
        SetAlpha(headerSubText, 0f);
        SetAlpha(resultText, 0f);
        SetAlpha(totalText, 0f);
        SetAlpha(levelSliderContainer, 0f);
        SetAlpha(totalContainer, 0f);
        CollectContainers();
        if (totalRewardText is not null)
        {
            totalRewardText.Text = CoinsText(0);
        }

        SetSliders(_cachedExpPercent);
        ShowLevel(_cachedLvl);
        ResetLevelUpRewardUI();
        StopAllRunningTasks();
        levelUpTweener?.ResetAnimation();
        if (_initialLoad)
        {
            ResultLoadAsync(_cts.Token).Forget();
        }
        else
        {
            // The scene holds the screen switched on when it loads; that first switching-on only arms it.
            _initialLoad = true;
        }
    }

    protected override void OnDisable()
    {
        if (!_cts.IsCancellationRequested)
        {
            _cts.Cancel();
        }

        _cts.Dispose();
        _cts = new CancellationTokenSource();
        CancelCounterTask();
        CancelLevelAnimTask();
        CancelLevelUpRewardTask();
    }

    protected override void Update()
    {
        if (!_isAnimationComplete && _readyForInput && ResultsTap.PressedThisFrame)
        {
            PerformSkipStage();
        }
    }

    /// <summary>Ends the level: the outcome system turns the action into the return to the menu. Once per showing.</summary>
    public void FinishScene()
    {
        if (_finishPosted || World.Default is not { IsDisposed: false } world)
        {
            return;
        }

        _finishPosted = true;
        world.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = ActionType.FinishScene });
    }

    /// <summary>The rewarded ad paid out: the earned coins are multiplied, saved at once, counted up, and the level ends.</summary>
    public void OnRewardSuccess()
    {
        Log.Info("Rewarded реклама просмотрена успешно. Выдача награды x" + rewardMultiplier.ToString(CultureInfo.InvariantCulture) + ".");
        var earned = Math.Max(_cachedEarned, 0);
        var bonus = (rewardMultiplier - 1) * earned;
        SaveDataStore.AddCoins(bonus);
        SaveDataStore.Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Награда x{0} выдана! Получено {1} монет. Всего монет: {2}", rewardMultiplier, bonus, SaveDataStore.Coins));
        AnimateRewardAddition(earned, earned * rewardMultiplier);
    }

    public void AnimateRewardAddition(int currentCoins, int targetCoins)
    {
        CancelCounterTask();
        var counter = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token);
        _counterCts = counter;
        RunRewardCounter(counter, currentCoins, targetCoins).Forget();
        FinishScene();
    }

    private async Task RunRewardCounter(CancellationTokenSource counter, int from, int to)
    {
        try
        {
            await AnimateCounterAsync(2f, to, from, totalRewardText, counter.Token);
        }
        finally
        {
            if (ReferenceEquals(_counterCts, counter))
            {
                CancelCounterTask();
            }
        }
    }

    private void CopyProfile()
    {
        _calculator ??= new SafeLevelCalculator();
        _cachedExp = SaveDataStore.Experience;
        (_cachedLvl, _cachedExpPercent) = LevelAndProgress(_cachedExp);
        _cachedCoins = SaveDataStore.Coins;
    }

    private (int Level, float Progress) LevelAndProgress(long xp)
    {
        var info = (_calculator ??= new SafeLevelCalculator()).GetProgressInfo(xp);
        return (info.Level, (float)(info.ProgressPercentage / 100d));
    }

    private void CollectContainers()
    {
        _containers.Clear();
        foreach (var container in resultContainers)
        {
            if (container is not null)
            {
                _containers.Add(container);
            }
        }

        if (unitCards is not null)
        {
            _containers.AddRange(unitCards.Rebuild());
        }

        foreach (var container in _containers)
        {
            container.Alpha = 0f;
        }
    }

    private void ShowLevel(int level)
    {
        if (levelText is not null && _table is not null)
        {
            levelText.Text = _table.GetString(LevelKey, string.Empty) + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetSliders(float progress)
    {
        progressSlider?.Value = progress;
        originalLevelSlider?.Value = progress;
    }

    private string CoinsText(int amount) => amount.ToString(CultureInfo.InvariantCulture) + " " + _spriteFormat;

    private void Play(AudioClip? clip) => AudioManager.Instance?.PlayUISound(clip);

    private static void SetGroupActive(CanvasGroup? group, bool active) => group?.GameObject.SetActive(active);

    private static void SetAlpha(CanvasGroup? group, float alpha) => group?.Alpha = alpha;

    private static void SetAlpha(Label? label, float alpha)
    {
        if (label is not null)
        {
            label.Color = label.Color.WithAlpha(alpha);
        }
    }
}
