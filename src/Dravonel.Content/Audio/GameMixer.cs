using Dravonel.Engine.Audio;
using Dravonel.Services;

namespace Dravonel.Content.Audio;

/// <summary>
/// The game's mixer: effects (the UI and, under them, the level's world sounds), music and voice, each
/// level exposed under the name the audio manager sets it by.
/// </summary>
public sealed class GameMixer
{
    private GameMixer(AudioMixer mixer)
    {
        Mixer = mixer;
        Effects = mixer.AddGroup("Effects");
        World = mixer.AddGroup("World", Effects);
        Music = mixer.AddGroup("Music");
        Voice = mixer.AddGroup("Voice");
        mixer.ExposeVolume(AudioManager.EffectsVolumeParameter, Effects);
        mixer.ExposeVolume(AudioManager.SceneEffectsVolumeParameter, World);
        mixer.ExposeVolume(AudioManager.MusicVolumeParameter, Music);
        mixer.ExposeVolume(AudioManager.VoiceVolumeParameter, Voice);
    }

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Effects { get; }

    public AudioMixerGroup World { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Voice { get; }

    public static GameMixer Create() => new(new AudioMixer("Game mixer"));
}
