using System.Collections;
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Scale pulses of a rect in real time: up, then down, a short pause between pulses; a pulse ends at the low scale.</summary>
public sealed class ScaleAnimation : Component
{
    /// <summary>Real seconds between two pulses of one run.</summary>
    public const float PulseGap = 0.05f;

    public Vector3 scaleUpTargetScale = new(1.2f);
    public Vector3 scaleDownTargetScale = new(0.8f);
    public float scaleUpDuration = 0.3f;
    public float scaleDownDuration = 0.3f;

    private Vector3 _originalScale;
    private Coroutine? _scaleRoutine;
    private RectTransform? _rectTransform;

    public bool IsPulsing => _scaleRoutine is not null;

    protected override void Start()
    {
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform is not null)
        {
            _originalScale = _rectTransform.Transform.LocalScale;
        }
    }

    /// <summary>Plays a number of pulses, stopping the one in progress where it stands.</summary>
    public void Pulse(int pulseCount)
    {
        if (_rectTransform is null)
        {
            return;
        }
        StopPulse();
        _scaleRoutine = StartCoroutine(PulseRoutine(pulseCount));
    }

    /// <summary>Stops the pulse in progress and puts the original scale back.</summary>
    public void ResetAnimation()
    {
        if (_rectTransform is null)
        {
            return;
        }
        StopPulse();
        _rectTransform.Transform.LocalScale = _originalScale;
    }

    private void StopPulse()
    {
        if (_scaleRoutine is not null)
        {
            StopCoroutine(_scaleRoutine);
            _scaleRoutine = null;
        }
    }

    private IEnumerator PulseRoutine(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return ScaleTo(scaleUpTargetScale, scaleUpDuration);
            yield return ScaleTo(scaleDownTargetScale, scaleDownDuration);
            if (i < count - 1)
            {
                yield return new WaitForSecondsRealtime(PulseGap);
            }
        }
        _scaleRoutine = null;
    }

    private IEnumerator ScaleTo(Vector3 target, float duration)
    {
        var transform = _rectTransform!.Transform;
        var start = transform.LocalScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            transform.LocalScale = Vector3.Lerp(start, target, Scalar.Clamp01(elapsed / duration));
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }
        transform.LocalScale = target;
    }
}
