using Dravonel.Core;
using Dravonel.Engine.Audio;

namespace Dravonel.Services;

/// <summary>The persistent audio manager of the menu scene: settings the rest of the game reads, and the UI's clicks.</summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    private AudioSource? _uiSource;

    /// <summary>True while the player has vibration on.</summary>
    public bool VibrationOn => SaveDataStore.VibrationLevel > 0;

    /// <summary>Plays a UI sound (a click, a typed letter) over whatever else is playing; none is skipped.</summary>
    public void PlayUISound(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }
        _uiSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _uiSource.PlayOneShot(clip);
    }
}
