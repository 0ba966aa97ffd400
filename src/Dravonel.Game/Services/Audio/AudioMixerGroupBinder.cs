/*
 * On enable, the component picks one of the manager's two mixer groups by its target, gathers the
 * audio sources it covers into a reused list and makes that group the output of each.
 */
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Services;

/// <summary>Routes an object's audio sources to the audio manager's effects or world group each time it is enabled.</summary>
public sealed class AudioMixerGroupBinder : Component
{
    public enum MixerTarget
    {
        World = 0,
        Sfx = 1,
    }

    public MixerTarget target = MixerTarget.World;
    public bool includeChildren = true;

    private readonly List<AudioSource> _sources = new();

    protected override void OnEnable()
    {
        var group = AudioManager.Instance is not { } audio ? null
            : target == MixerTarget.Sfx ? audio.SfxMixerGroup : audio.WorldMixerGroup;
        // Null either because there is no manager or because its group is unassigned; both leave
        // the sources with the output they had, until the next enabling tries again.
        if (group is null)
        {
            Log.WarningFormat("[AudioMixerGroupBinder] No '{0}' mixer group available on '{1}'.", target, GameObject.Name);
            return;
        }
        _sources.Clear();
        if (includeChildren)
        {
            GameObject.GetComponentsInChildren(_sources, includeInactive: true);
        }
        else if (GetComponent<AudioSource>() is { } own)
        {
            _sources.Add(own);
        }
        foreach (var source in _sources)
        {
            source.OutputAudioMixerGroup = group;
        }
    }
}
