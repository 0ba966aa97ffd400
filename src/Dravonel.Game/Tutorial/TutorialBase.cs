/*
 * Drives a tutorial as a small state machine over _activeTutorial, _currentStepIndex and
 * _currentStepData. StartTutorial calls NextStep, which either starts ResolveTargetAndSetupAsync
 * for the next step or, past the last one, calls EndTutorial. Once the target is known,
 * SetupCurrentStep shows the step and hooks the press that leads back to NextStep. Derived drivers
 * supply the arrow, the full-screen mask and the showing of the target through the abstract
 * methods. Start must have found the canvas and the language tables before masks and translated
 * text can work.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// Plays one tutorial at a time on its canvas. Each step locks input briefly, resolves the element it
/// is about, shows it with the mascot, a localised description and a voice line, dims the rest of the
/// screen with four rectangles framed around it, places the arrow and the description beside it,
/// optionally stops game time, and after the step's minimum time waits for the element to be pressed
/// (or any tap, or code) before the next step. The drivers decide which tutorial runs when.
/// </summary>
public abstract partial class TutorialBase : Component
{
    public const string TextTableName = "UI_Texts";

    /// <summary>
    /// One flag for all drivers, not one per instance; EndTutorial and OnDestroy of any driver
    /// clear it.
    /// </summary>
    private static bool _isTutorialActive;

    public List<TutorialConfig> tutorials = new();
    /// <summary>
    /// The methods here skip a widget reference that is null, so a driver may leave out masks,
    /// panels, mascot or audio source.
    /// </summary>
    public RectTransform? maskTop;
    public RectTransform? maskLeft;
    public RectTransform? maskRight;
    public RectTransform? maskBottom;
    public Label? descriptionText;
    public RectTransform? descriptionPanel;
    public Label? bigDescriptionText;
    public RectTransform? bigDescriptionPanel;
    public Image? continueButtonFill;
    public Image? mascot;
    public AudioSource? audioSource;

    /// <summary>Seconds between a step's layout being done and the release of its input lock.</summary>
    public float stepTransitionBlock = 0.1f;

    /// <summary>
    /// Handed to ScreenBlocker.Acquire with each step's lock, as a bound for a step whose setup
    /// does not reach EndStepTransitionBlock.
    /// </summary>
    public float stepTransitionBlockTimeout = 3f;

    protected Canvas? _canvas;
    protected RectTransform? _canvasRT;
    protected TutorialConfig? _activeTutorial;
    /// <summary>
    /// It is -1 while no tutorial runs; NextStep raises it before reading, so the first step is 0.
    /// </summary>
    protected int _currentStepIndex = -1;
    protected TutorialStepData? _currentStepData;
    /// <summary>
    /// Keeps the previous step's element until the new one is resolved; EndTutorial does not clear
    /// it.
    /// </summary>
    protected RectTransform? _currentTarget;
    private LocalizationService? _localizationSettings;
    private StringTable? _table;
    private AssetTable? _audioTable;
    /// <summary>
    /// Has a meaning only while _wasTimePaused is true.
    /// </summary>
    private float _originalTimeScale;
    private bool _wasTimePaused;
    /// <summary>
    /// Lives from OnEnable to OnDisable and is the parent of the two step sources below.
    /// </summary>
    private CancellationTokenSource? _cts;
    /// <summary>
    /// Covers the wait for layout before the masks are placed.
    /// </summary>
    private CancellationTokenSource? _setupMaskCts;
    /// <summary>
    /// Covers the search for the step's target and the minimum duration before its press is hooked.
    /// </summary>
    private CancellationTokenSource? _showStepCts;
    private RectTransform? _tapCatcher;
    private RectTransform? _clickHookTarget;
    /// <summary>
    /// None keeps the key check in Update off, both before the handlers are attached and for an
    /// element that has no key.
    /// </summary>
    private Key _clickHookKey = Key.None;
    private ScreenBlocker.Lock? _transitionLock;
    /// <summary>
    /// Async work keeps a copy from its start and hands it to EndStepTransitionBlock, which
    /// compares it with the current number.
    /// </summary>
    private int _transitionId;
    private GameManager? _gameManager;
    private Action? _onTargetClickedAction;
    private Action<PointerEventData>? _onTargetPointerAction;

    /// <summary>
    /// A static constructor runs once per type, so the reset is registered a single time however
    /// many drivers exist.
    /// </summary>
    static TutorialBase() => EngineStatics.AddReset(static () => _isTutorialActive = false);

    /// <summary>A tutorial runs; the results' tap-to-skip and the startup carousel hold back meanwhile.</summary>
    public static bool IsTutorialActive => _isTutorialActive;

    /// <summary>Whether this driver's tutorials count in the new player's funnel.</summary>
    public virtual bool ReportsMainTutorial => false;

    /// <summary>The pointer event that advances a step on its element.</summary>
    public virtual UiEventType ClickTriggerType => UiEventType.PointerDown;

    public TutorialConfig? ActiveTutorial => _activeTutorial;

    public int CurrentStepIndex => _currentStepIndex;

    public TutorialStepData? CurrentStep => _currentStepData;

    public RectTransform? CurrentTarget => _currentTarget;

    /// <summary>The element that currently advances the step when pressed; none while waiting.</summary>
    public RectTransform? ClickHookTarget => _clickHookTarget;

    /// <summary>
    /// Tells of this component's own pause, not of the current Time.TimeScale, which other code may
    /// have changed.
    /// </summary>
    public bool IsTimePausedByTutorial => _wasTimePaused;

    /// <summary>
    /// The canvas is looked up before the arrow is set up, so an implementation can use _canvasRT.
    /// The manager is kept in a field so that OnDestroy unsubscribes from the same instance.
    /// </summary>
    protected override void Start()
    {
        InitializeLocalization();
        InitializeCanvas();
        InitializeArrowImplementation();
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }
    }

    /// <summary>
    /// The new source is in place before the old one is cancelled, so code that runs on the cancel
    /// finds a live one. After a normal OnDisable there is no old source.
    /// </summary>
    protected override void OnEnable()
    {
        var old = _cts;
        _cts = new CancellationTokenSource();
        if (old is not null)
        {
            old.Cancel();
            old.Dispose();
        }
    }

    /// <summary>
    /// Stops pending work and gives back time and input, while _activeTutorial and the step index
    /// keep their values.
    /// </summary>
    protected override void OnDisable()
    {
        CancelAllTokens();
        RestoreTimeScale();
        ReleaseStepTransitionBlock();
        _tapCatcher?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _isTutorialActive = false;
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        // The service holds a delegate to this component, which would keep it in memory and go on
        // calling it after its destruction.
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        }

        // These calls repeat those of OnDisable; a second run finds null fields and a cleared flag
        // and does nothing.
        CancelAllTokens();
        RestoreTimeScale();
        ReleaseStepTransitionBlock();
        CleanupArrowImplementation();
        if (_tapCatcher is not null)
        {
            Destroy(_tapCatcher.GameObject);
            _tapCatcher = null;
        }
    }

    protected override void Update()
    {
        // On the desktop the key that works an element works its step too (held, as a throttle is);
        // a step that takes a tap anywhere takes a press of Enter or Space.
        if (_clickHookKey != Key.None && _clickHookTarget is not null && DesktopPressed())
        {
            OnTargetClicked();
        }
    }

    /// <summary>
    /// GetKeyDown is true only in the frame of the press, so holding Enter does not run through
    /// several any-tap steps. GetKey stays true while held, so a held key can advance a step as
    /// soon as its handlers are attached. Update has already ruled out a null _clickHookTarget, so
    /// two null fields cannot match here.
    /// </summary>
    private bool DesktopPressed() => _clickHookTarget == _tapCatcher
        ? Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)
        : Input.GetKey(_clickHookKey);

    /// <summary>
    /// Called from Start after the canvas lookup, which may have failed and left _canvasRT null.
    /// </summary>
    protected abstract void InitializeArrowImplementation();

    protected abstract void CleanupArrowImplementation();

    /// <summary>
    /// Asked for a masked step once its layout has settled. True sends the target to
    /// SetupFullScreenMask and skips both UpdateMasks and UpdateArrowAndDescription.
    /// </summary>
    protected abstract bool ShouldUseFullScreenMask();

    /// <summary>
    /// Has to place the arrow and the description as well, since the base calls nothing else for
    /// them in this case.
    /// </summary>
    protected abstract void SetupFullScreenMask(RectTransform target);

    protected abstract void UpdateArrowAndDescription(TargetBounds bounds);

    /// <summary>
    /// Called for a step without a mask, directly during setup and without the wait for layout that
    /// masked steps get.
    /// </summary>
    protected abstract void UpdateArrowAndDescriptionWithoutMask(RectTransform? target);

    protected abstract void SetupArrowVisibility(bool visible);

    /// <summary>
    /// Runs with _currentTarget already set and before the masks are measured, so an element shown
    /// here still has time to lay out.
    /// </summary>
    protected abstract void ActivateTarget();

    /// <summary>
    /// Called by EndTutorial while _activeTutorial and _currentStepData are still set.
    /// </summary>
    protected abstract void HideAllElements();

    /// <summary>Plays a tutorial; the driver has already decided that it may run.</summary>
    public virtual void StartTutorial(TutorialConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (ReportsMainTutorial)
        {
            MainTutorialAnalytics.OnConfigStarted(config.tutorialName);
        }

        // A tutorial that is still running is replaced: NextStep unhooks its element and cancels
        // its step, but EndTutorial is not run for it.
        _activeTutorial = config;
        _isTutorialActive = true;
        _currentStepIndex = -1;
        if (config.playsOnce)
        {
            // Marked at the start, so a tutorial broken off halfway counts as played.
            config.HasPlayed = true;
        }

        if (config.pauseTime)
        {
            // Comes before NextStep, so the first step's own override has the last word.
            PauseTime();
        }

        NextStep();
    }

    /// <summary>Advances the running tutorial by one step exactly as a player's press would.</summary>
    public void ForceNextStep() => NextStep();

    /// <summary>
    /// Shared by presses, code and the start of a tutorial. With no active tutorial it takes no
    /// lock and goes straight to EndTutorial.
    /// </summary>
    public virtual void NextStep()
    {
        if (_activeTutorial is not null)
        {
            BeginStepTransitionBlock();
        }

        UnhookCurrentTarget();
        // With three steps the index runs 0, 1, 2; the next call makes it 3, which fails the test
        // below and ends the tutorial.
        _currentStepIndex++;
        if (_activeTutorial is not null && _currentStepIndex < _activeTutorial.steps.Count)
        {
            _currentStepData = _activeTutorial.steps[_currentStepIndex];
            HandleStepTimeScale();
            // Cancels the previous step's target search and its wait for the minimum duration.
            Replace(ref _showStepCts);
            ResolveTargetAndSetupAsync(_currentStepData, _showStepCts!.Token).Forget();
            return;
        }

        EndTutorial();
    }

    protected virtual async Task ResolveTargetAndSetupAsync(TutorialStepData step, CancellationToken token)
    {
        // Taken before the await, so a failure that arrives late cannot release the lock of a
        // newer step.
        var transition = _transitionId;
        try
        {
            var target = await ResolveTargetAsync(step, token);
            // An override may return normally despite a cancel; going on would overwrite the newer
            // step's target.
            if (token.IsCancellationRequested)
            {
                return;
            }

            _currentTarget = target;
            // Inside the try, so an exception from setting up the step is logged too.
            ValidateCurrentTarget();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            // Opens the input without waiting for the lock's timeout; the tutorial stays on this
            // step. On success the mask setup does the release.
            EndStepTransitionBlock(transition);
        }
    }

    /// <summary>
    /// The task is already complete, so by default the step is set up before NextStep returns. An
    /// override can wait here for an element that does not exist yet.
    /// </summary>
    protected virtual Task<RectTransform?> ResolveTargetAsync(TutorialStepData step, CancellationToken token) => Task.FromResult(step.targetArea);

    private void ValidateCurrentTarget()
    {
        if (_currentTarget is null)
        {
            Log.ErrorFormat("Target Area is null for step {0} in '{1}'", _currentStepIndex, _activeTutorial?.tutorialName ?? string.Empty);
            // A step without a target is skipped rather than left waiting for a press that cannot
            // come; if it is the last one, this ends the tutorial.
            NextStep();
            return;
        }

        SetupCurrentStep();
    }

    /// <summary>
    /// The target is activated before the masks are set up, because they are framed around its
    /// measured rectangle.
    /// </summary>
    protected virtual void SetupCurrentStep()
    {
        var step = _currentStepData!;
        SetupArrowVisibility(step.useArrow);
        SetUpMascot();
        ActivateTarget();
        UpdateDescriptionText();
        SetupMaskAndPositioning();
        PlayAudio(_cts?.Token ?? CancellationToken.None).Forget();
        // A step that is advanced externally hooks no element and waits until code calls NextStep
        // or ForceNextStep.
        if (!step.advanceExternallyOnly)
        {
            var target = ResolveClickTarget();
            HookClick(target, _showStepCts?.Token ?? _cts?.Token ?? CancellationToken.None).Forget();
        }
    }

    public virtual void EndTutorial()
    {
        // Reported first, because the name is lost once _activeTutorial is cleared below. A call
        // with no tutorial running reports nothing.
        if (ReportsMainTutorial && _activeTutorial is not null)
        {
            MainTutorialAnalytics.OnConfigFinished(_activeTutorial.tutorialName);
        }

        _isTutorialActive = false;
        UnhookCurrentTarget();
        // Only the step sources go; _cts stays, so a voice line can play on and another tutorial
        // can start.
        Drop(ref _setupMaskCts);
        Drop(ref _showStepCts);
        HideAllElements();
        RestoreTimeScale();
        _currentStepIndex = -1;
        _activeTutorial = null;
        _currentStepData = null;
        // Releases the lock that the last NextStep took, after the usual delay; without a lock it
        // returns at once.
        EndStepTransitionBlock(_transitionId);
    }

    protected virtual void SetUpMascot()
    {
        if (mascot is not null && _currentStepData is not null)
        {
            mascot.GameObject.SetActive(_currentStepData.useMascot);
        }
    }

    /// <summary>
    /// Button, pointer event and desktop key all arrive here, so an override governs all three.
    /// </summary>
    protected virtual void OnTargetClicked() => NextStep();

    protected virtual void OnGameStageChanged(GameStage stage)
    {
    }

    /// <summary>Keeps the localisation service and takes the tables of its selected locale.</summary>
    protected void InitializeLocalization()
    {
        // Without a ready service the tables stay null and the step shows its raw key. A later
        // call can still succeed, and the null check below keeps it from subscribing twice.
        if (LocalizationService.Shared is not { IsInitialized: true } localization)
        {
            return;
        }

        if (_localizationSettings is null)
        {
            _localizationSettings = localization;
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        LoadTables(localization.SelectedLocale);
    }

    /// <summary>
    /// Both tables are replaced together, so text and voice follow the same locale.
    /// </summary>
    private void LoadTables(Locale? locale)
    {
        _table = _localizationSettings?.GetTable(TextTableName, locale);
        _audioTable = AudioLocalization.GetTable(_localizationSettings, locale);
    }

    private void InitializeCanvas()
    {
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (_canvas is null)
        {
            Log.Error("TutorialSequence must be placed under a Canvas.", this);
            // With _canvasRT left null, no tap catcher is made and masked steps are not framed.
            return;
        }

        _canvasRT = _canvas.RectTransform;
    }

    /// <summary>
    /// Rewrites the text on screen at once; a voice line already playing is not restarted.
    /// </summary>
    private void OnLocaleChanged(Locale locale)
    {
        LoadTables(locale);
        if (_currentStepData is not null)
        {
            UpdateDescriptionText();
        }
    }

    protected void UpdateDescriptionText()
    {
        if (_currentStepData is not { } step)
        {
            return;
        }

        var text = GetLocalizedText();
        switch (step.descriptionType)
        {
            case DescriptionType.Small:
                ShowSmallDescription(text);
                break;
            case DescriptionType.Big:
                ShowBigDescription(text);
                break;
            default:
                HideAllDescriptions();
                break;
        }
    }

    /// <summary>The step's text in the selected language; the key itself when the table has no such entry.</summary>
    protected string GetLocalizedText()
    {
        if (_currentStepData is not { } step || step.descriptionType == DescriptionType.None)
        {
            return string.Empty;
        }

        var key = step.LocalizationTableKey ?? string.Empty;
        // An empty key skips the lookup and comes back as empty text.
        return _table is not null && key.Length > 0 && _table.TryGetString(key, out var value) ? value : key;
    }

    protected virtual void ShowSmallDescription(string text)
    {
        if (descriptionText is not null && descriptionPanel is not null)
        {
            descriptionText.Text = text;
            descriptionPanel.GameObject.SetActive(true);
        }

        // Hidden even when the small panel is missing, so the text of an earlier step does not
        // stay up.
        bigDescriptionPanel?.GameObject.SetActive(false);
    }

    protected void ShowBigDescription(string text)
    {
        if (bigDescriptionText is not null && bigDescriptionPanel is not null)
        {
            bigDescriptionText.Text = text;
            bigDescriptionPanel.GameObject.SetActive(true);
        }

        descriptionPanel?.GameObject.SetActive(false);
    }

    protected void HideAllDescriptions()
    {
        descriptionPanel?.GameObject.SetActive(false);
        bigDescriptionPanel?.GameObject.SetActive(false);
    }

    private void SetupMaskAndPositioning()
    {
        var transition = _transitionId;
        // Done for unmasked steps too, since an earlier step's mask setup may still be waiting and
        // would bring its masks back.
        Replace(ref _setupMaskCts);
        if (!_currentStepData!.useMask)
        {
            HideAllMasks();
            UpdateArrowAndDescriptionWithoutMask(_currentTarget);
            // Nothing is left to wait for, so the lock can go now; a masked step releases it at
            // the end of SetupMaskAsync.
            EndStepTransitionBlock(transition);
            return;
        }

        SetupMaskAsync(_currentTarget, transition, _setupMaskCts!.Token).Forget();
    }

    private async Task SetupMaskAsync(RectTransform? target, int transition, CancellationToken token)
    {
        try
        {
            // The target's layout settles at the end of this frame; one more frame lets a freshly shown element lay out.
            await GameTask.EndOfFrame(token);
            await GameTask.NextFrame(token);
            if (token.IsCancellationRequested || target is null || _canvasRT is null)
            {
                return;
            }

            LogTargetDiagnostics(target);
            if (ShouldUseFullScreenMask())
            {
                SetupFullScreenMask(target);
            }
            else
            {
                var bounds = GetTargetBounds(target);
                UpdateMasks(bounds);
                UpdateArrowAndDescription(bounds);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        finally
        {
            // Reached on success, early return, failure and cancel alike; the number makes it do
            // nothing for a step that is no longer current.
            EndStepTransitionBlock(transition);
        }
    }

    private void LogTargetDiagnostics(RectTransform target)
    {
        var rect = target.Rect;
        // Only warns: the step goes on with the size it has. The invariant culture keeps the
        // logged numbers the same in each language.
        if (rect.Width <= 1f || rect.Height <= 1f)
        {
            Log.Warning(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Target '{0}' has small size: {1}x{2}. Active: {3}, ActiveInHierarchy: {4}",
                target.Name,
                rect.Width,
                rect.Height,
                target.GameObject.ActiveSelf,
                target.GameObject.ActiveInHierarchy), this);
        }
    }

    /// <summary>The target's edges in the canvas rectangle's local space (origin at its pivot, y up).</summary>
    public TargetBounds GetTargetBounds(RectTransform target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ToCanvasCorners(target, corners);
        // Corner 0 is bottom left, 1 top left and 2 top right. Reading single corners gives the
        // true edges only for a target that is not rotated.
        return new TargetBounds(corners[0].X, corners[2].X, corners[1].Y, corners[0].Y);
    }

    /// <summary>The target's centre in the canvas rectangle's local space.</summary>
    public Vector2 GetTargetCenter(RectTransform target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ToCanvasCorners(target, corners);
        // The mean of the four corners is the centre of a rotated rectangle too.
        return (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
    }

    // Through the screen, so a target on another canvas (the HUD's) lands where it shows.
    private void ToCanvasCorners(RectTransform target, Span<Vector2> corners)
    {
        // Works in place on a span that needs room for four corners. A point that cannot be
        // converted, or a missing canvas, leaves the screen coordinates as they are.
        target.GetScreenCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = _canvasRT is not null && _canvasRT.ScreenPointToLocal(corners[i], out var local) ? local : corners[i];
        }
    }

    /// <summary>Frames the target: the side masks span the whole height beside it, the top and bottom ones the width between them.</summary>
    protected virtual void UpdateMasks(TargetBounds bounds)
    {
        ActivateAllMasks();
        if (_currentStepData is { } step)
        {
            ApplyMaskColor(step.maskColor);
        }

        if (_canvasRT is null)
        {
            return;
        }

        var rect = _canvasRT.Rect;
        var w = rect.Width;
        var h = rect.Height;
        var pivot = _canvasRT.Pivot;
        // Turns edges measured from the pivot into distances from the canvas sides. On a 1000 by
        // 500 canvas with a centred pivot, a target with Left -100, Right 200, Top 50 and Bottom
        // -150 gives left 400 and right 300, fractions 0.4 and 0.7, a bottom mask 100 high and a
        // top mask 200 high.
        var left = bounds.Left + (w * pivot.X);
        var right = (w * (1f - pivot.X)) - bounds.Right;
        // A canvas of zero width would divide by zero; 0 and 1 stretch the top and bottom masks
        // over the full width instead.
        var leftFraction = w > 0f ? left / w : 0f;
        var rightFraction = w > 0f ? 1f - (right / w) : 1f;
        ConfigureMask(maskLeft, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(left, 0f));
        ConfigureMask(maskRight, new Vector2(1f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(right, 0f));
        ConfigureMask(maskBottom, new Vector2(leftFraction, 0f), new Vector2(rightFraction, 0f), Vector2.Zero, new Vector2(0f, bounds.Bottom + (h * pivot.Y)));
        ConfigureMask(maskTop, new Vector2(leftFraction, 1f), new Vector2(rightFraction, 1f), Vector2.Zero, new Vector2(0f, (h * (1f - pivot.Y)) - bounds.Top));
    }

    protected virtual void ActivateAllMasks()
    {
        maskTop?.GameObject.SetActive(true);
        maskLeft?.GameObject.SetActive(true);
        maskRight?.GameObject.SetActive(true);
        maskBottom?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The size adds to the span between the anchors: anchors (0,0) and (0,1) with size (400,0)
    /// give a strip 400 wide over the full height.
    /// </summary>
    protected static void ConfigureMask(RectTransform? mask, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 size)
    {
        if (mask is null)
        {
            return;
        }

        mask.AnchorMin = anchorMin;
        mask.AnchorMax = anchorMax;
        mask.AnchoredPosition = anchoredPosition;
        mask.SizeDelta = size;
    }

    protected void HideAllMasks()
    {
        maskTop?.GameObject.SetActive(false);
        maskLeft?.GameObject.SetActive(false);
        maskRight?.GameObject.SetActive(false);
        maskBottom?.GameObject.SetActive(false);
    }

    protected void ApplyMaskColor(Color color)
    {
        SetMaskColor(maskTop, color);
        SetMaskColor(maskLeft, color);
        SetMaskColor(maskRight, color);
        SetMaskColor(maskBottom, color);
    }

    private static void SetMaskColor(RectTransform? mask, Color color)
    {
        if (mask?.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }

    // The component's token, not the step's: a line goes on into the next step until that step speaks.
    private async ValueTask PlayAudio(CancellationToken token)
    {
        // The step is captured here, so the key still belongs to it if the tutorial moves on
        // during the load.
        if (_currentStepData is not { useAudio: true } step || _audioTable is null)
        {
            return;
        }

        var key = step.LocalizationTableKey ?? string.Empty;
        try
        {
            AudioClip? clip = null;
            if (_audioTable.TryGetContentKey(key, out var contentKey) && ContentCatalog.Shared.Contains(contentKey))
            {
                // A cancel ends the waiting, not the load itself.
                clip = await ContentCatalog.Shared.LoadAsync<AudioClip>(contentKey).Task.WaitAsync(token);
            }

            // Catches a cancel that came without the await noticing, so a disabled component does
            // not start a sound.
            token.ThrowIfCancellationRequested();
            // Also reached when the table has no entry for the key or the catalog lacks the
            // content.
            if (clip is null)
            {
                Log.Error("Failed to load audio clip for key '" + key + "'!", this);
                return;
            }

            if (audioSource is not null)
            {
                audioSource.Stop();
                audioSource.Clip = clip;
                audioSource.Play();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Audio playback error: {0}", e);
        }
    }
}
