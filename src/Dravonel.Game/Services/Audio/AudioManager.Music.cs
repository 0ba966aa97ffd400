/*
 * Runs two playlists side by side, one for the menu and one for the levels. Each frame Update
 * picks the active playlist from the game stage, starts its next clip if its source is idle, and
 * moves both volumes towards their targets, which gives a crossfade.
 */
using Dravonel.Core;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    /// <summary>The menu's playlist.</summary>
    public List<AudioClip> musicClips = new();

    /// <summary>The levels' playlist, on its own source, fading in as the menu music fades out.</summary>
    public List<AudioClip> LevelMusicClips = new();
    public AudioSource? LevelMusicAudioSource;

    /// <summary>
    /// Each playlist keeps its own last index, so switching between menu and level does not disturb
    /// the other's choice.
    /// </summary>
    private int _lastMusicClipIndex;
    private int _lastLevelMusicClipIndex;

    protected override void Update()
    {
        if (_gameManager is not { IsDestroyed: false } game)
        {
            return;
        }
        var inMenu = game.GameStage == GameStage.Menu;
        if (inMenu)
        {
            StartNextClip(musicAudioSource, musicClips, ref _lastMusicClipIndex);
        }
        else
        {
            StartNextClip(LevelMusicAudioSource, LevelMusicClips, ref _lastLevelMusicClipIndex);
        }
        // The inactive source is only faded, not stopped, so its clip plays on silently. At 0.02 s
        // a frame, FadeStep closes 4 % of the gap: 0 becomes 0.04, then 0.0784. A frame of 0.5 s
        // or more lands on the target.
        Fade(musicAudioSource, inMenu ? 1f : 0f, Time.DeltaTime);
        Fade(LevelMusicAudioSource, inMenu ? 0f : 1f, Time.DeltaTime);
    }

    /// <summary>The volume one frame nearer the target: the gap shrinks by twice the frame time.</summary>
    public static float FadeStep(float volume, float target, float deltaTime)
        => volume + (target - volume) * Scalar.Clamp01(2f * deltaTime);

    private void StartNextClip(AudioSource? source, List<AudioClip> clips, ref int lastIndex)
    {
        if (source is null || source.IsPlaying)
        {
            return;
        }
        var index = ChooseClip(clips.Count, lastIndex);
        if (clips.Count == 0)
        {
            return;
        }
        source.Clip = clips[index];
        source.Play();
        lastIndex = index;
    }

    private static void Fade(AudioSource? source, float target, float deltaTime)
    {
        if (source is not null)
        {
            source.Volume = FadeStep(source.Volume, target, deltaTime);
        }
    }
}
