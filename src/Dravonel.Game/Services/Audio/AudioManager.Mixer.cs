/*
 * Connects the volume settings to the audio mixer and mutes individual sources. The three volume
 * setters apply decibels through SetMixer and store them in the save data, while the getters read
 * the live mixer value through GetMixer. Muting the music or voice works on the source itself and
 * leaves the mixer levels and the saved volumes alone.
 */
using Dravonel.Core;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    public void SetSoundVolume(float decibels)
    {
        // The value is saved whether or not the mixer accepted it; a refusal only logs a warning.
        SetMixer(EffectsVolumeParameter, decibels);
        SaveDataStore.SoundVolume = decibels;
    }

    public void SetMusicVolume(float decibels)
    {
        SetMixer(MusicVolumeParameter, decibels);
        SaveDataStore.MusicVolume = decibels;
    }

    public void SetVoiceVolume(float decibels)
    {
        SetMixer(VoiceVolumeParameter, decibels);
        SaveDataStore.VoiceVolume = decibels;
    }

    public float GetSoundVolume() => GetMixer(EffectsVolumeParameter);

    public float GetMusicVolume() => GetMixer(MusicVolumeParameter);

    public float GetVoiceVolume() => GetMixer(VoiceVolumeParameter);

    /// <summary>Silences the level's own sounds (explosions, engines) without touching the UI's.</summary>
    public void MuteWorld(bool mute) => SetMixer(SceneEffectsVolumeParameter, mute ? Decibels.Silence : 0f);

    /// <summary>
    /// Flips the current state, unlike MuteVoice, which sets a given one: two calls cancel out.
    /// </summary>
    public void MuteMusic()
    {
        if (musicAudioSource is not null)
        {
            musicAudioSource.Mute = !musicAudioSource.Mute;
        }
    }

    /// <summary>The tutorials silence the voice and alert lines while they speak themselves.</summary>
    public void MuteVoice(bool muted)
    {
        if (voiceAudioSource is not null)
        {
            voiceAudioSource.Mute = muted;
        }
        if (alertAudioSource is not null)
        {
            alertAudioSource.Mute = muted;
        }
    }

    private void SetMixer(string parameter, float decibels)
    {
        if (mixer?.Mixer is not { } owner || !owner.SetFloat(parameter, decibels))
        {
            Log.Warning("[AudioManager] Could not set mixer parameter '" + parameter + "'.");
        }
    }

    private float GetMixer(string parameter)
    {
        if (mixer?.Mixer is { } owner && owner.GetFloat(parameter, out var decibels))
        {
            return decibels;
        }
        Log.Warning("[AudioManager] Could not read mixer parameter '" + parameter + "'.");
        // A failed read looks to the caller like a channel turned fully down; only the warning
        // tells them apart.
        return Decibels.Silence;
    }
}
