using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;
using Dravonel.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// What the menu's two tutorial drivers show and how they find their targets: an arrow carrying the
/// tap hint and a fade, a full-screen dimming beside the four framing masks, and steps whose element
/// is named by a registry key and may appear only when its screen opens. A target that does not
/// appear within <see cref="targetWaitTimeout"/> ends the tutorial, so no lesson holds the menu for good.
/// </summary>
public abstract class MenuTutorialBase : TutorialBase
{
    public Image? fullScreenMask;
    public RectTransform? arrow;

    /// <summary>Unscaled seconds a step waits for its target to register before the tutorial gives up.</summary>
    public float targetWaitTimeout = 20f;

    protected ClickAnimation? _clickAnimation;
    protected FadeInOutAnimation? _arrowFade;

    /// <summary>How the driver names itself in its log lines.</summary>
    protected abstract string LogName { get; }

    /// <summary>The driver's own wording of its set-up warnings and of its wait for a target.</summary>
    protected abstract string NoClickAnimationMessage { get; }

    protected abstract string NoFadeMessage { get; }

    protected abstract string NoFullScreenMaskMessage { get; }

    protected abstract string WaitingMessage(string key);

    public override UiEventType ClickTriggerType => UiEventType.PointerClick;

    protected override void InitializeArrowImplementation()
    {
        if (arrow is null)
        {
            return;
        }

        _clickAnimation = arrow.GetComponentInChildren<ClickAnimation>(includeInactive: true);
        if (_clickAnimation is null)
        {
            Log.Warning(NoClickAnimationMessage, this);
        }

        _arrowFade = arrow.GetComponent<FadeInOutAnimation>();
        if (_arrowFade is null)
        {
            Log.Warning(NoFadeMessage, this);
        }

        arrow.GameObject.SetActive(false);
    }

    protected override void CleanupArrowImplementation()
    {
    }

    protected override async Task<RectTransform?> ResolveTargetAsync(TutorialStepData step, CancellationToken token)
    {
        var key = step.targetKey;
        if (string.IsNullOrEmpty(key))
        {
            return step.targetArea;
        }

        if (TutorialTargetRegistry.TryGet(key, out var found))
        {
            return found;
        }

        Log.Info(WaitingMessage(key), this);
        var source = new GameCompletionSource<RectTransform?>();
        void OnRegistered(string registered)
        {
            if (string.Equals(registered, key, StringComparison.Ordinal) && TutorialTargetRegistry.TryGet(key, out var element))
            {
                source.TrySetResult(element);
            }
        }

        TutorialTargetRegistry.TargetRegistered += OnRegistered;
        try
        {
            var deadline = Time.UnscaledTime + targetWaitTimeout;
            await GameTask.WaitUntil(() => source.Task.IsCompleted || Time.UnscaledTime >= deadline, token);
            if (source.Task.IsCompleted)
            {
                return await source.Task;
            }
        }
        finally
        {
            TutorialTargetRegistry.TargetRegistered -= OnRegistered;
        }

        Log.Warning(LogName + " tutorial target '" + key + "' did not appear within " + targetWaitTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; ending '" + (_activeTutorial?.tutorialName ?? string.Empty) + "'.", this);
        // Ending cancels this step's token, so the engine takes the missing target quietly.
        EndTutorial();
        return null;
    }

    protected override bool ShouldUseFullScreenMask() => _currentStepData?.useFullscreenMask ?? false;

    protected override void SetupFullScreenMask(RectTransform target)
    {
        if (fullScreenMask is null)
        {
            Log.Warning(NoFullScreenMaskMessage, this);
            return;
        }

        fullScreenMask.GameObject.SetActive(true);
        fullScreenMask.Color = _currentStepData?.maskColor ?? TutorialStepData.DefaultMaskColor;
        var rect = fullScreenMask.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        HideAllMasks();
        PlaceAt(GetTargetCenter(target));
    }

    protected override void UpdateMasks(TargetBounds bounds)
    {
        base.UpdateMasks(bounds);
        HideFullScreenMask();
    }

    protected override void UpdateArrowAndDescription(TargetBounds bounds)
    {
        PlaceAt(new Vector2((bounds.Left + bounds.Right) / 2f, (bounds.Top + bounds.Bottom) / 2f));
        if (_currentStepData is { useArrow: true } && _clickAnimation is not null)
        {
            _clickAnimation.PlayAnimation();
            FadeArrowIn();
        }
    }

    protected override void UpdateArrowAndDescriptionWithoutMask(RectTransform? target)
    {
        if (target is null || _canvasRT is null)
        {
            return;
        }

        PlaceAt(GetTargetCenter(target));
    }

    protected override void SetupArrowVisibility(bool visible)
    {
        if (arrow is null)
        {
            return;
        }

        arrow.GameObject.SetActive(visible);
        if (visible)
        {
            FadeArrowIn();
        }
    }

    protected override void ActivateTarget() => _currentTarget?.GameObject.SetActive(true);

    protected override void HideAllElements()
    {
        _clickAnimation?.StopAnimation();
        arrow?.GameObject.SetActive(false);
        descriptionPanel?.GameObject.SetActive(false);
        bigDescriptionPanel?.GameObject.SetActive(false);
        HideAllMasks();
        HideFullScreenMask();
    }

    protected void HideFullScreenMask() => fullScreenMask?.GameObject.SetActive(false);

    private void FadeArrowIn()
    {
        if (_arrowFade is null)
        {
            return;
        }

        _arrowFade.StartFade(true);
        // The fade catches the pointer while it runs; the arrow must never stand in a press's way.
        if (_arrowFade.image is { } image)
        {
            image.RaycastTarget = false;
        }
    }

    private void PlaceAt(Vector2 centre)
    {
        UpdateArrowPosition(centre);
        UpdateDescriptionPosition(centre);
    }

    private void UpdateArrowPosition(Vector2 centre)
    {
        if (arrow is null || _currentStepData is not { } step)
        {
            return;
        }

        arrow.AnchoredPosition = centre + new Vector2(step.ResolvedHorizontalOffset, step.verticalOffset);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, step.ResolvedArrowRotation);
    }

    /// <summary>Only a small description moves to its target; the big one keeps its place.</summary>
    private void UpdateDescriptionPosition(Vector2 centre)
    {
        if (descriptionPanel is null || _currentStepData is not { descriptionType: DescriptionType.Small } step)
        {
            return;
        }

        descriptionPanel.AnchoredPosition = centre + new Vector2(step.ResolvedDescriptionHorizontalOffset, step.descriptionVerticalOffset);
    }
}
