using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Audio;

/// <summary>
/// Groups in a tree under "Master", and named parameters exposed on group levels, set and read in dB
/// ("EffectsVolume" -> the effects group's level, for example).
/// </summary>
[SharedReference]
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<(string Name, AudioMixerGroup Group)> _parameters = new();

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }
        return null;
    }

    /// <summary>Makes a group's level settable by name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException($"Group {group} belongs to another mixer", nameof(group));
        }
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == parameter)
            {
                _parameters[i] = (parameter, group);
                return;
            }
        }
        _parameters.Add((parameter, group));
    }

    /// <summary>Sets an exposed level in dB (kept within -80..20); false for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        var group = Exposed(parameter);
        if (group is null)
        {
            return false;
        }
        group.VolumeDecibels = float.IsNaN(decibels) ? Decibels.Silence : Math.Clamp(decibels, Decibels.Silence, 20f);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        var group = Exposed(parameter);
        decibels = group?.VolumeDecibels ?? Decibels.Silence;
        return group is not null;
    }

    private AudioMixerGroup? Exposed(string parameter)
    {
        foreach (var (name, group) in _parameters)
        {
            if (string.Equals(name, parameter, StringComparison.Ordinal))
            {
                return group;
            }
        }
        return null;
    }
}
