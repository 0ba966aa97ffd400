using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Loop;

namespace Dravonel.Level;

/// <summary>
/// The one persistent way into the level flow: the mode and the outcome of the level, the level-select
/// view's requests, direct starts, and the scene loader whose routines all run on this component (so
/// stopping this component's routines stops every load, switch and start at once).
/// </summary>
public sealed partial class LevelManager : PersistentSingleton<LevelManager>
{
    public const string TextTableName = "UI_Texts";

    private static bool _gameplayShadersWarmed;

    private LevelMode _levelMode = LevelMode.Clear;
    private FinishReason? _finishReason;
    private bool _levelStateInitialized;
    private bool _chestWarmupStarted;
    private LevelSceneLoader? _loader;
    private LocalizationService? _localizationSettings;
    private StringTable? _table;
    private float _baseFixedStep = 0.02f;

    static LevelManager() => EngineStatics.AddReset(static () => _gameplayShadersWarmed = false);

    public event Action<LevelMode>? onLevelModeChanged;

    public event Action<FinishReason?>? onFinishReasonChanged;

    /// <summary>The level catalogue; its mission chest is the level chest.</summary>
    public LevelSettings? levelSettings;

    /// <summary>Shortest time the loading bar stays up when a previewed level is started, in seconds.</summary>
    public float minLoadingScreenDuration = 1.5f;

    /// <summary>Top speed of the loading bar, in bar fractions per second.</summary>
    public float progressFillSpeed = 1.5f;

    public IGameplayShaderCollection? gameplayShaders;

    public LevelMode LevelMode
    {
        get => _levelMode;
        set => SetLevelMode(value);
    }

    /// <summary>Set once per level: a second outcome is ignored until the loader clears it. Setting one ends the match.</summary>
    public FinishReason? FinishReason
    {
        get => _finishReason;
        set
        {
            if (_finishReason.HasValue || value is null)
            {
                return;
            }

            _finishReason = value;
            E.P(new FinishReasonChangedEvent { Reason = value.Value });
            onFinishReasonChanged?.Invoke(value);
            if (GameManager.Instance is { } game)
            {
                game.GameStage = GameStage.PostMatch;
            }
        }
    }

    public LevelUIController? UI { get; private set; }

    public bool IsCurrentLevelValid => LevelTracker.IsCurrentLevelValid;

    /// <summary>The loader this manager owns; none on a copy that destroyed itself.</summary>
    public LevelSceneLoader Loader => _loader ?? throw new InvalidOperationException("This LevelManager is not the instance and owns no loader.");

    /// <summary>The fixed step the game runs at outside of slowed moments, taken when the manager was made.</summary>
    public float BaseFixedStep => _baseFixedStep;

    public void SetLevelMode(LevelMode mode)
    {
        if (mode == _levelMode)
        {
            return;
        }

        _levelMode = mode;
        E.P(new LevelModeChangedEvent { Mode = mode });
        onLevelModeChanged?.Invoke(mode);
    }

    public void ResetLevelModeSilent() => _levelMode = LevelMode.None;

    public void ClearFinishReason() => _finishReason = null;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        _baseFixedStep = Time.FixedDeltaTime;
        _loader = new LevelSceneLoader(this, levelSettings, minLoadingScreenDuration, progressFillSpeed);
        LevelTracker.Initialize(levelSettings);
        SetupLocalization();
    }

    protected override void OnDestroy()
    {
        if (UI is { } ui)
        {
            UnbindUI(ui);
        }

        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
            _localizationSettings = null;
        }

        _loader?.DisposeCancellation();
    }

    private void SetupLocalization()
    {
        var localization = LocalizationService.Shared;
        _localizationSettings = localization;
        localization.SelectedLocaleChanged += OnLocaleChanged;
        AcquireLocalizationTables(localization.SelectedLocale);
    }

    private void AcquireLocalizationTables(Locale? locale)
    {
        // Before the boot read the texts there is no table; the labels then stay as they are.
        _table = _localizationSettings is { IsInitialized: true } localization ? localization.GetTable(TextTableName, locale) : null;
    }

    private void OnLocaleChanged(Locale locale)
    {
        AcquireLocalizationTables(locale);
        UpdateSelectedLevelDetails();
        ConfigureActionButtons();
    }

    private string? Text(string key)
    {
        if (_table is null && _localizationSettings is { IsInitialized: true })
        {
            AcquireLocalizationTables(_localizationSettings.SelectedLocale);
        }

        return _table is not null && _table.TryGetString(key, out var value) ? value : null;
    }
}
