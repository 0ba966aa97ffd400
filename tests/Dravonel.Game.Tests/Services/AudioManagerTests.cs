/*
 * Tests AudioManager inside the small game that AudioRig builds: volumes, music fades, voice and
 * alert lines, pooled UI sounds and haptics. A test may fill the manager's lists or the save
 * through the rig's callback, which runs before the manager is activated. It then changes the game
 * stage or calls the manager, runs some frames so that loading, fading and playback can advance,
 * and reads the mixer, the audio sources or the log. Disposing the rig ends its game host.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Services;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public class AudioManagerTests
{
    [Fact]
    public void The_saved_volumes_are_applied_in_decibels_and_the_world_starts_at_full_level()
    {
        // The volumes must be in the save before the manager wakes up, because that is when it
        // applies them to the mixer.
        using var rig = new AudioRig(_ =>
        {
            SaveDataStore.SoundVolume = -24f;
            SaveDataStore.MusicVolume = -44f;
            SaveDataStore.VoiceVolume = 0f;
        });

        Assert.Equal(-24f, rig.Level(AudioManager.EffectsVolumeParameter));
        Assert.Equal(-44f, rig.Level(AudioManager.MusicVolumeParameter));
        Assert.Equal(0f, rig.Level(AudioManager.VoiceVolumeParameter));
        // The world's level is not among the volumes set above; it starts at 0 dB, which is full
        // level.
        Assert.Equal(0f, rig.Level(AudioManager.SceneEffectsVolumeParameter));
        Assert.Equal(-44f, rig.Audio.GetMusicVolume());
    }

    [Fact]
    public void A_volume_set_reaches_the_mixer_and_the_profile_and_the_world_mutes_by_itself()
    {
        using var rig = new AudioRig();

        rig.Audio.SetMusicVolume(-72f);
        rig.Audio.MuteWorld(true);

        Assert.Equal(-72f, rig.Level(AudioManager.MusicVolumeParameter));
        Assert.Equal(-72f, SaveDataStore.MusicVolume);
        Assert.True(SaveDataStore.IsDirty);
        // Muting the world moves its own parameter alone, and the effects level keeps the saved
        // value.
        Assert.Equal(Decibels.Silence, rig.Level(AudioManager.SceneEffectsVolumeParameter));
        Assert.Equal(SaveDataStore.SoundVolume, rig.Level(AudioManager.EffectsVolumeParameter));

        // By the time the stage has gone through the flight and back to the menu, the mute is
        // lifted without a call to MuteWorld(false).
        rig.GameManager.GameStage = GameStage.DroneControl;
        rig.GameManager.GameStage = GameStage.Menu;
        Assert.Equal(0f, rig.Level(AudioManager.SceneEffectsVolumeParameter));
    }

    [Fact]
    public void Without_a_mixer_nothing_is_applied_and_reads_give_silence()
    {
        // A missing mixer must not stop the start-up: the manager logs a warning, and a later read
        // gives the silence level plus a warning that names the parameter.
        using var rig = new AudioRig(withMixer: false);

        Assert.True(rig.Game.Logs.Contains(LogLevel.Warning, "[AudioManager] Mixer not assigned — saved volumes not applied."));
        Assert.Equal(Decibels.Silence, rig.Audio.GetSoundVolume());
        Assert.True(rig.Game.Logs.Contains(LogLevel.Warning, "[AudioManager] Could not read mixer parameter 'EffectsVolume'."));
    }

    [Fact]
    public void Leaving_the_menu_fades_the_music_out_without_stopping_it_and_returning_fades_it_back()
    {
        using var rig = new AudioRig();
        var music = rig.Audio.musicAudioSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume, 3);

        rig.GameManager.GameStage = GameStage.Cutscene;
        rig.Game.Host.RunFrames(60);

        // Each frame keeps 1 - 2 x frame time of the level: about 13 % after a second at 60 frames.
        Assert.Equal(MathF.Pow(1f - 2f / 60f, 60), music.Volume, 2);
        // The music is turned down but not stopped, so the return to the menu can raise the volume
        // of the same playback.
        Assert.True(music.IsPlaying);

        rig.GameManager.GameStage = GameStage.Menu;
        rig.Game.Host.RunFrames(240);
        // The level approaches its target step by step, so the test asks for more than 0.99 after
        // four seconds and not for exactly 1.
        Assert.True(music.Volume > 0.99f);
    }

    [Fact]
    public void A_stage_line_comes_from_the_none_and_the_matching_outcome_sets_together()
    {
        using var rig = new AudioRig(audio =>
        {
            // This set names no finish reason, so its line is shared by all outcomes of the stage
            // and mode; the next set adds Line_B for DronesLost alone.
            audio.Audios.Add(new AudioManager.Audio { gameStage = GameStage.PostMatch, levelMode = LevelMode.Clear, audioClip = { "Line_A" } });
            audio.Audios.Add(new AudioManager.Audio { gameStage = GameStage.PostMatch, levelMode = LevelMode.Clear, finishReason = FinishReason.DronesLost, audioClip = { "Line_B" } });
        });
        var cache = rig.Audio.VoiceClipCache;

        // The key joins stage, mode and reason with underscores. DronesLost gets both sets, the
        // shared line first.
        Assert.Equal(new[] { "Line_A", "Line_B" }, cache["PostMatch_Clear_DronesLost"]);
        foreach (var reason in new[] { FinishReason.AreaIsClear, FinishReason.AlliesSecured, FinishReason.AlliesEliminated, FinishReason.ConvoyLost, FinishReason.None })
        {
            Assert.Equal(new[] { "Line_A" }, cache[AudioManager.VoiceKey(GameStage.PostMatch, LevelMode.Clear, reason)]);
        }
        // Six reasons for one pair of stage and mode make six keys, so pairs without a set leave
        // no empty entries behind.
        Assert.Equal(6, cache.Count);
    }

    [Fact]
    public void A_cutscene_before_any_outcome_speaks_its_line_and_shows_it()
    {
        using var rig = new AudioRig(audio =>
            audio.Audios.Add(new AudioManager.Audio { gameStage = GameStage.Cutscene, levelMode = LevelMode.Clear, audioClip = { "Line_A" } }));
        var started = new List<string>();
        // Subscribed before the stage changes, so the start of the line cannot be missed.
        rig.Audio.VoiceLineStarted += (key, _) => started.Add(key);

        rig.GameManager.GameStage = GameStage.Cutscene;
        rig.Game.Host.RunFrames(3);

        Assert.Equal(new[] { "Line_A" }, started);
        // The rig names each tone after its address, so the clip's name shows both the line and
        // the language that were loaded.
        Assert.Equal("clips/en/a", rig.Audio.voiceAudioSource!.Clip!.Name);
        Assert.True(rig.Game.Logs.Contains(LogLevel.Info, "Playing game stage audio: Line_A"));
    }

    /// <summary>
    /// German is a known locale without an entry in the rig's audio table and falls back to the
    /// English clip; Russian has clips of its own.
    /// </summary>
    [Theory]
    [InlineData("ru", "clips/ru/a")]
    [InlineData("de", "clips/en/a")]
    public void Unvoiced_locales_hear_the_english_lines(string locale, string clip)
    {
        using var rig = new AudioRig(audio =>
            audio.Audios.Add(new AudioManager.Audio { gameStage = GameStage.Cutscene, levelMode = LevelMode.Clear, audioClip = { "Line_A" } }));
        rig.Localization.SelectLocale(locale);

        rig.GameManager.GameStage = GameStage.Cutscene;
        rig.Game.Host.RunFrames(3);

        Assert.Equal(clip, rig.Audio.voiceAudioSource!.Clip!.Name);
    }

    [Fact]
    public void Without_an_english_locale_an_unvoiced_one_gets_no_table()
    {
        // German is the single locale in these texts, so there is no English to fall back to: the
        // table stays null and a warning says why.
        using var rig = new AudioRig(texts: """{ "locales": [ { "code": "de" } ], "strings": { "UI_Texts": { "de": { "Key": "Wert" } } } }""");

        Assert.Null(rig.Audio.Table);
        Assert.True(rig.Game.Logs.Contains(LogLevel.Warning, "Fallback locale 'en' not found!"));
    }

    /// <summary>
    /// The alert plays in DroneControl and Replay; in the other three stages the same event must
    /// leave the alert source without the clip.
    /// </summary>
    [Theory]
    [InlineData(GameStage.DroneControl, true)]
    [InlineData(GameStage.Replay, true)]
    [InlineData(GameStage.Cutscene, false)]
    [InlineData(GameStage.PostMatch, false)]
    [InlineData(GameStage.Menu, false)]
    public void Alert_lines_are_heard_only_around_the_flight(GameStage stage, bool heard)
    {
        using var rig = new AudioRig(audio =>
            audio.alertAudios.Add(new AudioManager.AlertAudio { alertType = AlertType.BatteryLow, audioClip = { "Alert_1" } }));
        rig.GameManager.GameStage = stage;

        E.P(new AlertRaisedEvent { alertType = AlertType.BatteryLow });
        rig.Game.Host.RunFrames(3);

        // If no alert was played the source may have no clip; the null then compares as false
        // instead of throwing.
        Assert.Equal(heard, rig.Audio.alertAudioSource!.Clip?.Name == "clips/en/alert");
    }

    /// <summary>
    /// The random draw is passed in, which makes the choice repeatable. A draw equal to the last
    /// clip moves on by one and wraps: with 3 clips, last 2 and draw 2, the result is 0. Another
    /// draw is kept, and a single clip has to repeat.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(3, 2, 0, 0)]
    [InlineData(3, 2, 2, 0)]
    public void A_clip_is_never_the_one_played_last_when_there_is_a_choice(int count, int last, int draw, int expected)
        => Assert.Equal(expected, AudioManager.ChooseClip(count, last, draw));

    [Fact]
    public void Six_ui_sounds_at_once_use_the_five_pooled_sources_and_one_more_and_all_six_come_back()
    {
        using var rig = new AudioRig();
        var click = AudioSynth.Tone("Click", 1000f, 0.1f);
        var pool = rig.Audio.audioPooling!;

        for (int i = 0; i < 6; i++)
        {
            rig.Audio.PlayUISound(click);
        }
        // All five pooled sources are busy, so the sixth sound gets an extra source instead of
        // being dropped or cutting one off.
        Assert.Equal(6, pool.ActiveCount);
        Assert.Equal(0, pool.IdleCount);

        // Twelve frames are 0.2 seconds, past the end of the 0.1 second click. The extra source
        // joins the pool too, which leaves six idle.
        rig.Game.Host.RunFrames(12);
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(6, pool.IdleCount);
    }

    [Fact]
    public void A_screen_sound_reaches_the_ui_pool_through_its_event_and_none_once_the_manager_is_gone()
    {
        using var rig = new AudioRig();
        var screen = new GameObject("Screen").AddComponent<UIScreen>();
        var pool = rig.Audio.audioPooling!;

        // The screen holds no reference to the manager; the sound gets there as a
        // UISoundRequestedEvent.
        screen.PlayUISound(AudioSynth.Tone("Click", 1000f, 0.1f));
        Assert.Equal(1, pool.ActiveCount);

        // Destroys at once and not at the end of a frame, so the manager has to have unsubscribed
        // by the next line. A subscription left behind would keep calling a destroyed object.
        GameObject.DestroyImmediate(rig.Audio.GameObject);
        screen.PlayUISound(AudioSynth.Tone("Click", 1000f, 0.1f));
        Assert.Equal(0, E.SubscriberCount<UISoundRequestedEvent>());
    }

    [Fact]
    public void A_paused_game_keeps_the_ui_sources_busy()
    {
        using var rig = new AudioRig();
        rig.GameManager.Pause();

        rig.Audio.PlayUISound(AudioSynth.Tone("Click", 1000f, 0.1f));
        // Half a second of frames is far longer than the click, yet the source stays in use: time
        // spent paused does not count towards its release.
        rig.Game.Host.RunFrames(30);
        Assert.Equal(1, rig.Audio.audioPooling!.ActiveCount);

        rig.GameManager.Resume();
        rig.Game.Host.RunFrames(12);
        Assert.Equal(0, rig.Audio.audioPooling.ActiveCount);
    }

    /// <summary>
    /// Level 0 and level 1 both read as Selection, so Enabled is what tells "off" from the weakest
    /// pulse.
    /// </summary>
    [Theory]
    [InlineData(0, false, HapticKind.Selection)]
    [InlineData(1, true, HapticKind.Selection)]
    [InlineData(2, true, HapticKind.LightImpact)]
    [InlineData(4, true, HapticKind.HeavyImpact)]
    public void The_haptics_level_sets_whether_and_how_pulses_are_felt(int level, bool enabled, HapticKind kind)
    {
        using var rig = new AudioRig();

        rig.Audio.SetVibration(level);

        Assert.Equal(level, rig.Audio.VibrationLevel);
        Assert.Equal(enabled, Haptics.Enabled);
        Assert.Equal(kind, Haptics.Kind);
    }
}
