using System.Collections;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>
/// The fall of time after a level is decided: from half speed to a tenth over three real seconds, the
/// physics step scaled with it. It runs on the game manager so a paused world does not hold it.
/// </summary>
public sealed class SlowMotion
{
    public const float Duration = 3f;
    public const float TargetScale = 0.1f;

    /// <summary>The fall always starts from this scale, whatever the current one.</summary>
    private const float StartScale = 0.5f;

    private readonly float _initialFixedDelta;
    private Coroutine? _routine;

    /// <param name="initialFixedDelta">The physics step of the running level, before any slowing.</param>
    public SlowMotion(float initialFixedDelta) => _initialFixedDelta = initialFixedDelta;

    public bool IsRunning => _routine is not null;

    public void Start()
    {
        Stop();
        if (GameManager.Instance is not { IsDestroyed: false } host)
        {
            Time.TimeScale = 0f;
            Time.FixedDeltaTime = 0f;
            Log.Warning("GameManager.Instance is null, время остановлено сразу.");
            return;
        }

        _routine = host.StartCoroutine(Change(Duration, TargetScale));
    }

    public void Stop()
    {
        if (_routine is not null && GameManager.Instance is { IsDestroyed: false } host)
        {
            host.StopCoroutine(_routine);
        }

        _routine = null;
    }

    public IEnumerator Change(float duration, float targetScale)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            var eased = MathF.Pow(Scalar.Clamp01(elapsed / duration), 0.1f);
            Time.TimeScale = StartScale + (targetScale - StartScale) * Scalar.Clamp01(eased);
            Time.FixedDeltaTime = _initialFixedDelta * Time.TimeScale;
            yield return null;
        }

        Time.TimeScale = targetScale;
        Time.FixedDeltaTime = _initialFixedDelta * targetScale;
        _routine = null;
    }
}
