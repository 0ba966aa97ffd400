/*
 * Drives a blink by calling apply with a factor that runs from 0 to 1 and back until the token is
 * cancelled. A widget starts Loop with a fresh token source and ends it through Cancel; the
 * resulting cancellation is swallowed, while other exceptions reach the task.
 */
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Tasks;

namespace Dravonel.UI;

/// <summary>The blink loop shared by the blinking widgets: there and back over a fade time, a pause at each end, in game time.</summary>
internal static class Blinking
{
    public static async Task Loop(float fadeDuration, float pause, Action<float> apply, CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Fade(0f, 1f, fadeDuration, apply, token);
                await GameTask.Delay(pause, DelayClock.Scaled, token);
                await Fade(1f, 0f, fadeDuration, apply, token);
                await GameTask.Delay(pause, DelayClock.Scaled, token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    public static void Cancel(ref CancellationTokenSource? source)
    {
        // The caller's field is cleared before cancelling, so a repeated call finds null and does
        // nothing.
        var running = source;
        source = null;
        if (running is not null)
        {
            running.Cancel();
            running.Dispose();
        }
    }

    private static async Task Fade(float from, float to, float duration, Action<float> apply, CancellationToken token)
    {
        if (duration <= 0f)
        {
            apply(to);
            return;
        }
        var elapsed = 0f;
        while (elapsed < duration)
        {
            token.ThrowIfCancellationRequested();
            // With a duration of 0.5 and 0.2 elapsed, the factor is 0.4 on the way up and 0.6 on
            // the way down.
            apply(Scalar.LerpUnclamped(from, to, Scalar.Clamp01(elapsed / duration)));
            elapsed += Time.DeltaTime;
            await GameTask.NextFrame(token);
        }
        // The loop exits before applying the end value, so it is set exactly here.
        apply(to);
    }
}
