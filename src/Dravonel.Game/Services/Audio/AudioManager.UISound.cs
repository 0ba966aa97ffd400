/*
 * Plays short UI clips on sources borrowed from a pool, so several can overlap. PlayUISound starts
 * the clip and leaves ReturnWhenDoneAsync running to hand the source back.
 */
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Tasks;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    /// <summary>Plays a UI sound on a pooled source, which goes back to the pool once the clip has run in game time.</summary>
    private void OnUISoundRequested(UISoundRequestedEvent request) => PlayUISound(request.Clip);

    public void PlayUISound(AudioClip? clip)
    {
        // Without a pool, a clip or a source from the pool, the sound is dropped silently.
        if (audioPooling is null || clip is null || audioPooling.GetAudioSource() is not { } source)
        {
            return;
        }
        source.Clip = clip;
        source.Play();
        ReturnWhenDoneAsync(source, clip.Length, Lifetime).Forget();
    }

    private async Task ReturnWhenDoneAsync(AudioSource source, float seconds, CancellationToken cancellation)
    {
        try
        {
            await GameTask.Delay(seconds, DelayClock.Scaled, cancellation);
        }
        catch (OperationCanceledException)
        {
            // A cancelled wait means the clip may still be playing, so it is stopped before the
            // finally block returns the source.
            if (!source.IsDestroyed)
            {
                source.Stop();
            }
        }
        finally
        {
            // Either object may already be destroyed when the wait ends, so both are checked.
            if (audioPooling is { IsDestroyed: false } pool && !source.IsDestroyed)
            {
                pool.ReturnAudioSource(source);
            }
        }
    }
}
