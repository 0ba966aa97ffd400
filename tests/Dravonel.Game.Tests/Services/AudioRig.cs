/*
 * Builds a complete audio scene for a test in its constructor: game host, managers, texts and
 * clips, mixer, and finally the audio manager. The order matters. The host comes first, the texts
 * are loaded before the manager exists, and the manager's object stays inactive until its fields
 * are set and the test's callback has run. Tests then work through the exposed properties and read
 * mixer levels with Level.
 */
using Dravonel.Core;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Services;

namespace Dravonel.Game.Tests.Services;

/// <summary>
/// A headless game with a game manager, a level manager and an audio manager wired as the content
/// wires it: a mixer with the four exposed levels, voice, alert and music sources, a UI pool, and
/// voice clips in a small "Audio" table (English and Russian, plus an unvoiced German).
/// </summary>
public sealed class AudioRig : IDisposable
{
    /// <summary>
    /// German is listed as a locale but has no entry under "assets", which gives tests a language
    /// without voices.
    /// </summary>
    public const string Texts = """
        {
          "locales": [ { "code": "en" }, { "code": "ru" }, { "code": "de" } ],
          "assets": { "Audio": {
            "en": { "Line_A": "clips/en/a", "Line_B": "clips/en/b", "Alert_1": "clips/en/alert" },
            "ru": { "Line_A": "clips/ru/a", "Line_B": "clips/ru/b", "Alert_1": "clips/ru/alert" }
          } }
        }
        """;

    /// <summary>
    /// The callback gets the wired but still inactive manager, the place to add voice lines or set
    /// saved volumes. Passing other texts replaces the whole table, voice addresses included.
    /// </summary>
    public AudioRig(Action<AudioManager>? configure = null, bool withMixer = true, string texts = Texts)
    {
        Game = new GameTestHost();
        GameManager = new GameObject("GameManager").AddComponent<GameManager>();
        LevelManager = new GameObject("LevelManager").AddComponent<LevelManager>();
        Catalog = ContentCatalog.Shared;
        Catalog.AddAsset("Localization/Texts", () => LocalizationData.Parse(texts), LocalizationService.DataLabel);
        foreach (var key in new[] { "clips/en/a", "clips/en/b", "clips/en/alert", "clips/ru/a", "clips/ru/b", "clips/ru/alert" })
        {
            // The address doubles as the tone's name, so a test can tell from a playing clip which
            // language was picked.
            Catalog.AddAsset(key, () => AudioSynth.Tone(key, 440f, 0.5f));
        }
        Localization = LocalizationService.Shared;
        var loading = Localization.InitializeAsync();
        // A constructor cannot await, so the frames run here drive the loading; if it has not
        // succeeded after two, the rig stops with an exception instead of failing later in an
        // unrelated check.
        Game.Host.RunFrames(2);
        if (!loading.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("The texts did not load");
        }

        Mixer = new AudioMixer("Test mixer");
        Effects = Mixer.AddGroup("Effects");
        // The world group sits under Effects: the effects volume acts on it as well, while its own
        // parameter can silence it without touching other effects.
        var world = Mixer.AddGroup("World", Effects);
        Mixer.ExposeVolume(AudioManager.EffectsVolumeParameter, Effects);
        Mixer.ExposeVolume(AudioManager.SceneEffectsVolumeParameter, world);
        Mixer.ExposeVolume(AudioManager.MusicVolumeParameter, Mixer.AddGroup("Music"));
        Mixer.ExposeVolume(AudioManager.VoiceVolumeParameter, Mixer.AddGroup("Voice"));

        var root = new GameObject("AudioManager");
        // Inactive while it is wired, so the manager does not start with empty fields.
        root.SetActive(false);
        Audio = root.AddComponent<AudioManager>();
        if (withMixer)
        {
            // The manager is given the Effects group and not the AudioMixer itself; leaving both
            // fields unset is how the case without a mixer is made.
            Audio.mixer = Effects;
            Audio.worldSounds = world;
        }
        Audio.voiceAudioSource = root.AddComponent<AudioSource>();
        Audio.alertAudioSource = new GameObject("Alerts").AddComponent<AudioSource>();
        Audio.musicAudioSource = new GameObject("Music").AddComponent<AudioSource>();
        // Thirty seconds is longer than the fades the tests run, so the theme does not end in the
        // middle of one.
        Audio.musicClips.Add(AudioSynth.Tone("Theme", 220f, 30f));
        var template = GameObject.CreateTemplate("UI sound");
        template.AddComponent<AudioSource>();
        Audio.audioPooling = new GameObject("Pool").AddComponent<AudioPooling>();
        Audio.audioPooling.audioSourceTemplate = template;
        configure?.Invoke(Audio);
        // Activation comes after the callback; lists or volumes changed later would miss the
        // manager's start-up.
        root.SetActive(true);
        Game.Host.RunFrames(2);
    }

    public GameTestHost Game { get; }

    public GameManager GameManager { get; }

    public LevelManager LevelManager { get; }

    public ContentCatalog Catalog { get; }

    public LocalizationService Localization { get; }

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Effects { get; }

    public AudioManager Audio { get; }

    /// <summary>
    /// A parameter that is not exposed gives NaN, which equals no expected level, so a misspelt
    /// name fails the check instead of passing as 0 dB.
    /// </summary>
    public float Level(string parameter) => Mixer.GetFloat(parameter, out var decibels) ? decibels : float.NaN;

    public void Dispose() => Game.Dispose();
}
