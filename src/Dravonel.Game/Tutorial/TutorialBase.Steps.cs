/*
 * Carries a tutorial from one step to the next: it holds input back during the change, freezes or
 * resumes game time, and hooks the element whose press advances the step. NextStep takes the lock,
 * unhooks the old element and replaces the step's token source; after the new step is set up,
 * HookClick waits out its minimum duration and attaches the handlers. Those lead to
 * OnTargetClicked, as does the key that Update polls. _transitionId and the cancellation tokens
 * let late work of an older step be recognised and dropped.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Tutorial;

// Game time, the step's input lock and how the player advances a step.
public abstract partial class TutorialBase
{
    /// <summary>Stops game time, remembering the scale it had the first time.</summary>
    protected void PauseTime()
    {
        // Without this check a second call would save the scale of 0, and RestoreTimeScale would
        // then leave the game frozen.
        if (!_wasTimePaused)
        {
            _originalTimeScale = Time.TimeScale;
            _wasTimePaused = true;
        }

        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Does nothing unless PauseTime came first. Clearing the flag lets EndTutorial, OnDisable and
    /// OnDestroy each call this, and makes the next pause save a fresh scale.
    /// </summary>
    protected void RestoreTimeScale()
    {
        if (_wasTimePaused)
        {
            Time.TimeScale = _originalTimeScale;
            _wasTimePaused = false;
        }
    }

    /// <summary>
    /// The step's override wins over the tutorial's setting. Without one, a pausing tutorial
    /// freezes time again after a step that let it run, while in other tutorials time stays as the
    /// previous step left it.
    /// </summary>
    private void HandleStepTimeScale()
    {
        var step = _currentStepData!;
        if (step.overridePauseTime)
        {
            if (step.pauseTimeOnThisStep)
            {
                PauseTime();
            }
            else
            {
                RestoreTimeScale();
            }
        }
        else if (_activeTutorial is { pauseTime: true } && !_wasTimePaused)
        {
            PauseTime();
        }
    }

    // The new lock is taken before the old one goes, so input stays blocked across the change.
    private void BeginStepTransitionBlock()
    {
        // A new number makes a release still pending for the previous step miss in
        // EndStepTransitionBlock.
        _transitionId++;
        var previous = _transitionLock;
        _transitionLock = ScreenBlocker.Acquire("Tutorial '" + GameObject.Name + "'", showLoadingIcon: false, timeout: stepTransitionBlockTimeout);
        previous?.Dispose();
    }

    /// <summary>Only the step that is current opens the input again; a late call from an older step does nothing.</summary>
    private void EndStepTransitionBlock(int transition)
    {
        if (transition != _transitionId || _transitionLock is null)
        {
            return;
        }

        _transitionLock.ReleaseAfter(stepTransitionBlock);
        // Forgotten at once, so the next step's change does not dispose a lock that is already
        // being released.
        _transitionLock = null;
    }

    private void ReleaseStepTransitionBlock()
    {
        _transitionLock?.Dispose();
        _transitionLock = null;
    }

    /// <summary>The element a press on which advances the step: the full-screen catcher for any-tap steps, else the target.</summary>
    protected RectTransform? ResolveClickTarget()
    {
        if (_currentStepData is { advanceOnAnyTap: true } && GetOrCreateTapCatcher() is { } catcher)
        {
            catcher.Transform.SetAsLastSibling();
            catcher.GameObject.SetActive(true);
            _clickHookTarget = catcher;
            return catcher;
        }

        _clickHookTarget = _currentTarget;
        return _currentTarget;
    }

    /// <summary>
    /// Made on first use and kept for later steps; null when there is no canvas to put it on, and
    /// the step then falls back to its own target.
    /// </summary>
    private RectTransform? GetOrCreateTapCatcher()
    {
        if (_tapCatcher is not null || _canvasRT is null)
        {
            return _tapCatcher;
        }

        var go = new GameObject("TutorialTapCatcher");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(_canvasRT.Transform, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = true;
        _tapCatcher = rect;
        return rect;
    }

    private async ValueTask HookClick(RectTransform? target, CancellationToken token)
    {
        try
        {
            await WaitForMinStepDuration(token);
            // The wait can also return normally after a cancel, and the target may have been
            // destroyed meanwhile.
            if (!token.IsCancellationRequested && target is not null && !target.IsDestroyed)
            {
                AttachClickHandler(target);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private async ValueTask WaitForMinStepDuration(CancellationToken token)
    {
        var step = _currentStepData;
        if (step is null)
        {
            return;
        }

        if (step.minStepDuration <= 0f)
        {
            SetFill(1f);
            return;
        }

        SetFill(0f);
        var elapsed = 0f;
        while (elapsed < step.minStepDuration)
        {
            await GameTask.NextFrame(token);
            if (token.IsCancellationRequested || _currentStepData != step)
            {
                return;
            }

            // Unscaled time, because a paused tutorial has a scale of 0 and scaled time would not
            // advance. With a duration of 2, 0.5 seconds fill a quarter.
            elapsed += Time.UnscaledDeltaTime;
            SetFill(elapsed / step.minStepDuration);
        }
    }

    private void SetFill(float amount)
    {
        if (continueButtonFill is not null)
        {
            continueButtonFill.FillAmount = amount;
        }
    }

    /// <summary>The element's own handlers stay in place and still run.</summary>
    private void AttachClickHandler(RectTransform target)
    {
        _onTargetClickedAction ??= OnTargetClicked;
        _onTargetPointerAction ??= _ => OnTargetClicked();
        if (target.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(_onTargetClickedAction);
        }
        else
        {
            var trigger = target.GetComponent<EventTrigger>() ?? target.GameObject.AddComponent<EventTrigger>();
            trigger.Add(ClickTriggerType, _onTargetPointerAction);
        }

        // A key other than None switches on the key check in Update. For the tap catcher Enter
        // only serves as that mark, since DesktopPressed tests Enter and Space itself.
        _clickHookKey = target == _tapCatcher
            ? Key.Enter
            : target.GetComponent<TutorialTargetProxy>()?.DesktopKey ?? target.GetComponent<ProvideUIButton>()?.keyForDebug ?? Key.None;
    }

    private void UnhookCurrentTarget()
    {
        if (_clickHookTarget is { } target && !target.IsDestroyed)
        {
            if (target.GetComponent<Button>() is { } button)
            {
                if (_onTargetClickedAction is not null)
                {
                    button.OnClick.RemoveListener(_onTargetClickedAction);
                }
            }
            else if (target.GetComponent<EventTrigger>() is { } trigger)
            {
                var kind = ClickTriggerType;
                trigger.Entries.RemoveAll(entry => entry.Type == kind);
            }
        }

        // Hidden again, or the catcher would go on taking presses after its step.
        _tapCatcher?.GameObject.SetActive(false);
        _clickHookTarget = null;
        _clickHookKey = Key.None;
    }

    private void CancelAllTokens()
    {
        Drop(ref _cts);
        Drop(ref _setupMaskCts);
        Drop(ref _showStepCts);
    }

    // A step's sources hang on the component's, so disabling the component cancels them all.
    private void Replace(ref CancellationTokenSource? source)
    {
        // Cancels the earlier work before its successor gets a source; afterwards the field is not
        // null, which the callers rely on.
        Drop(ref source);
        source = _cts is not null ? CancellationTokenSource.CreateLinkedTokenSource(_cts.Token) : new CancellationTokenSource();
    }

    private static void Drop(ref CancellationTokenSource? source)
    {
        if (source is null)
        {
            return;
        }

        // Cancel goes first, as a disposed source throws on it.
        source.Cancel();
        source.Dispose();
        source = null;
    }
}
