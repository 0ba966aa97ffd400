using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Services;

namespace Dravonel.Content.Audio;

/// <summary>A sound heard where it happens in the level (a shot, a launch), through the world group of the mixer.</summary>
public static class WorldSound
{
    public const float HalfPlaced = 0.5f;
    public const float HeardWithin = 400f;

    /// <param name="playWhenShown">Plays each time the object is switched on: a pooled shot fired anew is heard anew.</param>
    public static AudioSource Add(GameObject holder, string clipKey, bool playWhenShown, float volume = 1f)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = AudioContent.Clip(clipKey);
        source.PlayOnAwake = playWhenShown;
        source.SpatialBlend = HalfPlaced;
        source.MaxDistance = HeardWithin;
        source.Volume = volume;
        holder.AddComponent<AudioMixerGroupBinder>().target = AudioMixerGroupBinder.MixerTarget.World;
        return source;
    }
}
