using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>The fade-and-grow entrance of a panel or icon, restartable at any time; a cancelled run leaves the element hidden.</summary>
public sealed class PopInAnimation : CancellableAnimation
{
    public CanvasGroup? canvasGroup;
    public float duration = 1f;
    public Vector3 startScale = Vector3.Zero;
    public Vector3 endScale = Vector3.One;
    public RectTransform? rectTransform;

    private TweenSequence? _running;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        rectTransform = GetComponent<RectTransform>();
        if (canvasGroup is null || rectTransform is null)
        {
            Log.Error("[PopInAnimation] set up incorrectly.", this);
        }
    }

    /// <summary>Starts the entrance and returns at once.</summary>
    public void PlayAnimation() => PlayAnimationAsync().Forget();

    /// <summary>Completes when the entrance has finished or was cancelled.</summary>
    public async Task PlayAnimationAsync()
    {
        StartNewAnimation();
        var token = AnimationToken;
        TweenSequence? sequence = null;
        try
        {
            var group = canvasGroup ?? throw new InvalidOperationException("[PopInAnimation] has no canvas group");
            var rect = rectTransform ?? throw new InvalidOperationException("[PopInAnimation] has no rect transform");
            group.Alpha = 0f;
            rect.Transform.LocalScale = startScale;
            sequence = Tweens.Sequence()
                .Then(Tweens.Float(() => group.Alpha, a => group.Alpha = a, 1f, duration))
                .Alongside(rect.Transform.ScaleTo(endScale, duration).WithEase(Easing.BackOut))
                .UseUnscaledTime();
            var running = sequence;
            _running = sequence;
            await GameTask.WaitUntil(() => !running.IsActive || running.IsComplete, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            sequence?.Kill();
            ToRest();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            throw;
        }
    }

    /// <summary>Ends the entrance in progress at once at its rest pose; the run completes normally.</summary>
    public void Complete()
    {
        if (_running is { IsActive: true, IsComplete: false } running)
        {
            running.Complete();
        }
    }

    /// <summary>Cancels the run and hides the element at its start scale until the next entrance.</summary>
    public override void Reset()
    {
        CancelCurrentAnimation();
        rectTransform ??= GetComponent<RectTransform>();
        ToRest();
    }

    private void ToRest()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }
        if (rectTransform is not null && !rectTransform.IsDestroyed)
        {
            rectTransform.Transform.LocalScale = startScale;
        }
    }
}
