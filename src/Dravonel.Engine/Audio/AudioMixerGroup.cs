using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Audio;

/// <summary>A bus of a mixer: sources routed here are scaled by its level and every parent's.</summary>
[SharedReference]
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own level in dB (0 full, -80 silent).</summary>
    public float VolumeDecibels { get; set; }

    /// <summary>The linear gain of this group times its parents'.</summary>
    public float EffectiveVolume
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                gain *= Decibels.ToLinear(g.VolumeDecibels);
            }
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
