using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Tasks;

namespace Dravonel.Services;

/// <summary>
/// The one persistent audio component: applies the saved mixer volumes, plays the menu music, the
/// stage voice lines and the in-flight alert lines from the per-locale "Audio" table, plays UI sounds
/// from a pool and holds the haptics level. Every level goes through the mixer's exposed parameters,
/// in dB, so a missing sound device changes nothing but what is heard.
/// </summary>
public sealed partial class AudioManager : PersistentSingleton<AudioManager>
{
    public const string EffectsVolumeParameter = "EffectsVolume";
    public const string SceneEffectsVolumeParameter = "SceneEffectsVolume";
    public const string MusicVolumeParameter = "MusicVolume";
    public const string VoiceVolumeParameter = "VoiceVolume";

    /// <summary>The effects group; its mixer carries the four exposed volumes.</summary>
    public AudioMixerGroup? mixer;
    public AudioMixerGroup? worldSounds;
    public AudioSource? voiceAudioSource;
    public AudioSource? alertAudioSource;
    public AudioSource? musicAudioSource;
    public AudioPooling? audioPooling;

    private LocalizationService? _localizationSettings;
    private AssetTable? _table;
    private GameManager? _gameManager;
    private CancellationTokenSource? _lifetime;
    private readonly SeededRandom _random = new(Environment.TickCount);
    private bool _vibrationOn = true;

    /// <summary>The haptics level last applied, 0..4.</summary>
    public int VibrationLevel;

    public AudioMixerGroup? SfxMixerGroup => mixer;

    public AudioMixerGroup? WorldMixerGroup => worldSounds;

    /// <summary>Read by the in-level haptic triggers before they ask for a pulse.</summary>
    public bool VibrationOn => _vibrationOn;

    /// <summary>The "Audio" table voice clips come from; none without localisation.</summary>
    public AssetTable? Table => _table;

    private CancellationToken Lifetime => (_lifetime ??= new CancellationTokenSource()).Token;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }
        ApplySavedSettings();
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }
        else
        {
            Log.Error("Game Manager is not found!");
        }
        E.S<LevelModeChangedEvent>(OnLevelModeChanged);
        E.S<FinishReasonChangedEvent>(OnFinishReasonChanged);
        E.S<AlertRaisedEvent>(OnAlertRaised);
        E.S<UISoundRequestedEvent>(OnUISoundRequested);
        BuildClipCaches();
        _localizationSettings = LocalizationService.Shared;
        LoadTableAsync(_localizationSettings, Lifetime).Forget();
    }

    protected override void OnDestroy()
    {
        if (_gameManager is { IsDestroyed: false })
        {
            _gameManager.onGameStageChanged -= OnGameStageChanged;
        }
        _gameManager = null;
        E.U<LevelModeChangedEvent>(OnLevelModeChanged);
        E.U<FinishReasonChangedEvent>(OnFinishReasonChanged);
        E.U<AlertRaisedEvent>(OnAlertRaised);
        E.U<UISoundRequestedEvent>(OnUISoundRequested);
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
            _localizationSettings = null;
        }
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        _lifetime = null;
        base.OnDestroy();
    }

    private void ApplySavedSettings()
    {
        if (mixer is not null)
        {
            SetMixer(EffectsVolumeParameter, SaveDataStore.SoundVolume);
            SetMixer(SceneEffectsVolumeParameter, 0f);
            SetMixer(MusicVolumeParameter, SaveDataStore.MusicVolume);
            SetMixer(VoiceVolumeParameter, SaveDataStore.VoiceVolume);
        }
        else
        {
            Log.Warning("[AudioManager] Mixer not assigned — saved volumes not applied.");
        }
        SetVibration(SaveDataStore.VibrationLevel);
    }

    private async Task LoadTableAsync(LocalizationService localization, CancellationToken cancellation)
    {
        try
        {
            await localization.InitializeAsync().WaitAsync(cancellation);
            cancellation.ThrowIfCancellationRequested();
            _table = AudioLocalization.GetTable(localization, localization.SelectedLocale);
            localization.SelectedLocaleChanged -= OnLocaleChanged;
            localization.SelectedLocaleChanged += OnLocaleChanged;
            Log.Info("Audio localization table initialized successfully.");
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void OnLocaleChanged(Locale locale) => _table = AudioLocalization.GetTable(_localizationSettings, locale);

    private void OnGameStageChanged(GameStage stage)
    {
        switch (stage)
        {
            case GameStage.Cutscene:
            case GameStage.PostMatch:
                alertAudioSource?.Stop();
                voiceAudioSource?.Stop();
                PlayStageVoiceAsync(stage, Lifetime).Forget();
                break;
            case GameStage.Menu:
                MuteWorld(false);
                break;
        }
    }

    private void OnFinishReasonChanged(FinishReasonChangedEvent changed) => _finishReason = changed.Reason;

    /// <summary>Index of a clip among <paramref name="count"/>, never the one played last when there is a choice.</summary>
    public static int ChooseClip(int count, int lastIndex, int draw)
    {
        if (count < 2)
        {
            return 0;
        }
        return draw == lastIndex ? (lastIndex + 1) % count : draw;
    }

    private int ChooseClip(int count, int lastIndex) => ChooseClip(count, lastIndex, count < 2 ? 0 : _random.Range(0, count));
}
