/*
 * Serves requests for level tutorials one at a time and draws the running step's arrow, mascot,
 * description and masks. A request by index or name passes through EnqueueOrStartTutorial, which
 * either starts it or puts it in the queue; EndTutorial and each stage change call ProcessQueue,
 * which starts the first waiting tutorial that may run. What a step shows goes through
 * ActivateElement, which records it in _activatedElements, and the end of the tutorial switches
 * that whole set off. The base class drives the steps and calls the overrides here, which read
 * _currentStepData for the layout.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// The level's tutorial player. It chooses nothing itself: the level's tutorial scripts ask for a
/// tutorial by index or name, and a request that cannot be served now (its rule does not hold yet, or
/// another tutorial runs) waits in a first-in first-out queue looked at again after every tutorial's
/// end and at every stage change. Whatever it switched on during a tutorial it switches off at the end.
/// </summary>
public sealed class TutorialSequenceInFirstLevel : TutorialBase
{
    public Sprite? arrowSprite;

    private RectTransform? _arrowTransform;
    private Image? _arrowImage;
    private FadeInOutAnimation? _arrowFade;
    /// <summary>
    /// A set, because several steps may switch on the same object and it needs switching off only
    /// once.
    /// </summary>
    private readonly HashSet<GameObject> _activatedElements = new();
    private readonly Queue<TutorialConfig> _tutorialQueue = new();
    /// <summary>
    /// True while ProcessQueue looks through the queue and, once it has started a tutorial from
    /// there, until EndTutorial. A tutorial started directly by a request leaves it false; then
    /// _activeTutorial alone holds the queue back.
    /// </summary>
    private bool _isProcessingQueue;

    /// <summary>Raised after the player advanced a step.</summary>
    public event Action? OnCurrentStepFinished;

    /// <summary>Raised after a tutorial ended.</summary>
    public event Action? OnCurrentSequenceFinished;

    public override bool ReportsMainTutorial => true;

    public bool HasActiveTutorial => _activeTutorial is not null;

    /// <summary>The waiting requests, first first.</summary>
    public IReadOnlyCollection<TutorialConfig> Queue => _tutorialQueue;

    public RectTransform? Arrow => _arrowTransform;

    protected override void Start()
    {
        base.Start();
        HideAllMasks();
        descriptionPanel?.GameObject.SetActive(false);
        mascot?.GameObject.SetActive(false);
    }

    /// <summary>
    /// An index outside the list is logged and dropped, not queued: with 3 tutorials, 0 to 2 are
    /// accepted.
    /// </summary>
    public void StartTutorialByIndex(int index)
    {
        if (index < 0 || index >= tutorials.Count)
        {
            Log.ErrorFormat("Tutorial index {0} is out of range. Available tutorials: {1}", index, tutorials.Count);
            return;
        }

        EnqueueOrStartTutorial(tutorials[index]);
    }

    /// <summary>
    /// The comparison is exact, including case, and stops at the first match, so of two tutorials
    /// sharing a name only the earlier one can be reached this way.
    /// </summary>
    public void StartTutorialByName(string name)
    {
        foreach (var config in tutorials)
        {
            if (string.Equals(config.tutorialName, name, StringComparison.Ordinal))
            {
                EnqueueOrStartTutorial(config);
                return;
            }
        }

        Log.Error("Tutorial with name '" + name + "' not found.", this);
    }

    /// <summary>
    /// The rule is tested before the running tutorial, so a request failing on both counts is
    /// logged as "conditions not met yet". The rule is tested again when the queue is processed,
    /// since it may have changed while the request waited.
    /// </summary>
    private void EnqueueOrStartTutorial(TutorialConfig config)
    {
        if (!config.CanStart())
        {
            EnqueueTutorial(config, "conditions not met yet");
        }
        else if (_activeTutorial is not null)
        {
            EnqueueTutorial(config, "tutorial in progress");
        }
        else
        {
            StartTutorial(config);
        }
    }

    private void EnqueueTutorial(TutorialConfig config, string reason)
    {
        // A tutorial already waiting keeps its place and is not added twice, so scripts may repeat
        // a request without it playing once per call.
        if (_tutorialQueue.Contains(config))
        {
            return;
        }

        _tutorialQueue.Enqueue(config);
        Log.Info("Tutorial '" + config.tutorialName + "' queued (" + reason + ")");
    }

    /// <summary>Starts the first waiting tutorial that may start; the others keep their order, rotated past.</summary>
    private void ProcessQueue()
    {
        if (_isProcessingQueue || _activeTutorial is not null)
        {
            return;
        }

        var looked = 0;
        // A refused tutorial goes back to the end, so Count is the same at every test and looked
        // ends the pass after one full round, with the order restored. When one starts midway the
        // order stays rotated: from A, B, C with only B ready, A moves behind C, B starts, and C,
        // A remain.
        while (_tutorialQueue.Count > 0 && looked < _tutorialQueue.Count)
        {
            _isProcessingQueue = true;
            var config = _tutorialQueue.Dequeue();
            if (config.CanStart())
            {
                // Stays set until this tutorial ends.
                StartTutorial(config);
                return;
            }

            _tutorialQueue.Enqueue(config);
            looked++;
        }

        _isProcessingQueue = false;
    }

    public override void StartTutorial(TutorialConfig config)
    {
        // Emptied before the base starts the tutorial, so that anything the base switches on from
        // here is recorded for this one. It only forgets the old entries; it does not switch them
        // off.
        _activatedElements.Clear();
        base.StartTutorial(config);
    }

    public override void EndTutorial()
    {
        base.EndTutorial();
        DeactivateAllTutorialElements();
        // The flag must be down before ProcessQueue, which would otherwise return at once and
        // leave the queue waiting. The event comes before the queue, so a tutorial requested by
        // one of its handlers can start ahead of those already waiting.
        _isProcessingQueue = false;
        Log.Info("Tutorial ended, checking queue for next tutorial");
        OnCurrentSequenceFinished?.Invoke();
        ProcessQueue();
    }

    /// <summary>
    /// Handlers run after the base has dealt with the click. If that click ends the tutorial,
    /// OnCurrentSequenceFinished is therefore raised before OnCurrentStepFinished.
    /// </summary>
    protected override void OnTargetClicked()
    {
        base.OnTargetClicked();
        OnCurrentStepFinished?.Invoke();
    }

    /// <summary>
    /// The stage itself is not looked at: any change is just an occasion to test the waiting rules
    /// again, and a running tutorial is left alone.
    /// </summary>
    protected override void OnGameStageChanged(GameStage stage) => ProcessQueue();

    /// <summary>Switches the object on and remembers it; the driver switches elements off only all together, at the end.</summary>
    public void ActivateElement(GameObject? element, bool active)
    {
        if (element is null || element.IsDestroyed || !active)
        {
            return;
        }

        // An object that was already on is recorded too, and so is switched off at the end like
        // the rest. A step should therefore point only at things that may disappear with the
        // tutorial.
        if (!element.ActiveSelf)
        {
            element.SetActive(true);
        }

        _activatedElements.Add(element);
    }

    private void DeactivateAllTutorialElements()
    {
        foreach (var element in _activatedElements)
        {
            if (!element.IsDestroyed)
            {
                element.SetActive(false);
            }
        }

        _activatedElements.Clear();
    }

    protected override void InitializeArrowImplementation()
    {
        var go = new GameObject("TutorialArrow");
        // Built switched off, so the arrow stays unseen until a step asks for it.
        go.SetActive(false);
        _arrowTransform = go.AddComponent<RectTransform>();
        _arrowImage = go.AddComponent<Image>();
        _arrowImage.Sprite = arrowSprite;
        _arrowImage.RaycastTarget = false;
        _arrowFade = go.AddComponent<FadeInOutAnimation>();
        _arrowFade.SetImage(_arrowImage);
        if (arrowSprite is not null)
        {
            _arrowTransform.SizeDelta = arrowSprite.Size;
        }

        if (_canvasRT is not null)
        {
            go.Transform.SetParent(_canvasRT.Transform, false);
        }
    }

    protected override void CleanupArrowImplementation()
    {
        if (_arrowTransform is not null)
        {
            Destroy(_arrowTransform.GameObject);
            // With the reference cleared, UpdateArrowPosition returns early and a second cleanup
            // does nothing.
            _arrowTransform = null;
        }
    }

    protected override void SetupArrowVisibility(bool visible)
    {
        // Passing false changes nothing here, as ActivateElement ignores it; the arrow is hidden
        // between steps by UpdateArrowPosition.
        ActivateElement(_arrowImage?.GameObject, visible);
        if (visible && _arrowFade is not null && _arrowImage is not null)
        {
            _arrowFade.StartFade(true);
            // The fade catches the pointer while it runs; the arrow must never stand in a press's way.
            _arrowImage.RaycastTarget = false;
        }
    }

    protected override void SetUpMascot()
    {
        if (mascot is not null && _currentStepData is not null)
        {
            ActivateElement(mascot.GameObject, _currentStepData.useMascot);
        }
    }

    protected override void ActivateTarget() => ActivateElement(_currentTarget?.GameObject, true);

    protected override void ShowSmallDescription(string text)
    {
        if (descriptionText is not null && descriptionPanel is not null)
        {
            descriptionText.Text = text;
            ActivateElement(descriptionPanel.GameObject, true);
        }

        // Runs even when the small panel is missing, so a big description from an earlier step
        // does not stay up.
        bigDescriptionPanel?.GameObject.SetActive(false);
    }

    protected override void ActivateAllMasks()
    {
        ActivateElement(maskTop?.GameObject, true);
        ActivateElement(maskLeft?.GameObject, true);
        ActivateElement(maskRight?.GameObject, true);
        ActivateElement(maskBottom?.GameObject, true);
    }

    /// <summary>The masks, every element it switched on, and the big panel, which it shows without tracking.</summary>
    protected override void HideAllElements()
    {
        HideAllMasks();
        bigDescriptionPanel?.GameObject.SetActive(false);
        DeactivateAllTutorialElements();
    }

    private void UpdateArrowPosition(Vector2 centre)
    {
        if (_arrowTransform is null || _currentStepData is not { } step)
        {
            return;
        }

        // The resolved values flip sign for a mirrored step, the vertical offset does not: from
        // centre (100, 50) with offsets 40 and 20 the arrow lands at (140, 70), or at (60, 70)
        // when mirrored.
        _arrowTransform.AnchoredPosition = centre + new Vector2(step.ResolvedHorizontalOffset, step.verticalOffset);
        _arrowTransform.Transform.LocalEulerAngles = new Vector3(0f, 0f, step.ResolvedArrowRotation);
        // Set directly, not through ActivateElement, because this must also be able to switch the
        // arrow off.
        _arrowTransform.GameObject.SetActive(step.useArrow);
    }

    private void UpdateDescriptionPosition(Vector2 centre)
    {
        if (descriptionPanel is null || _currentStepData is not { } step)
        {
            return;
        }

        descriptionPanel.AnchoredPosition = centre + new Vector2(step.ResolvedDescriptionHorizontalOffset, step.descriptionVerticalOffset);
    }

    protected override void UpdateArrowAndDescription(TargetBounds bounds)
    {
        // The midpoint of the target's edges: left 100 and right 300 give x 200.
        var centre = new Vector2((bounds.Left + bounds.Right) / 2f, (bounds.Top + bounds.Bottom) / 2f);
        UpdateArrowPosition(centre);
        UpdateDescriptionPosition(centre);
    }

    protected override void UpdateArrowAndDescriptionWithoutMask(RectTransform? target)
    {
        if (target is null || _canvasRT is null)
        {
            return;
        }

        var centre = GetTargetCenter(target);
        UpdateArrowPosition(centre);
        UpdateDescriptionPosition(centre);
    }

    protected override bool ShouldUseFullScreenMask() => _currentStepData?.useFullscreenMask ?? false;

    /// <summary>The bottom mask stretched over the whole canvas serves as the full-screen dimming.</summary>
    protected override void SetupFullScreenMask(RectTransform target)
    {
        Log.Info("Applying full-screen mask for tutorial step.");
        // The side masks go off first, since their half-transparent colour would add to the
        // stretched one where they overlap.
        maskLeft?.GameObject.SetActive(false);
        maskRight?.GameObject.SetActive(false);
        maskTop?.GameObject.SetActive(false);
        if (maskBottom is not null)
        {
            ActivateElement(maskBottom.GameObject, true);
            ConfigureMask(maskBottom, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        }

        ApplyMaskColor(_currentStepData?.maskColor ?? TutorialStepData.DefaultMaskColor);
        var centre = GetTargetCenter(target);
        UpdateArrowPosition(centre);
        UpdateDescriptionPosition(centre);
    }
}
