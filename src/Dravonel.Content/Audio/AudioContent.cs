using System.Numerics;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Services;

namespace Dravonel.Content.Audio;

/// <summary>
/// The game's sounds as content: the themes and effects, made at first use, the voice line file, and
/// the one audio manager with its sources, pool, mixer and subtitle bar.
/// </summary>
public static class AudioContent
{
    public const string VoiceLinesKey = "audio/voice-lines";
    public const string VoiceLinesPath = VoiceLinesReader.DefaultFile;
    public const string MenuThemeKey = "audio/music/menu";
    public const string LevelThemeKey = "audio/music/level";
    public const string ClickKey = "audio/sfx/click";
    public const string EngineHumKey = "audio/sfx/engine-hum";
    public const string ExplosionKey = "audio/sfx/explosion";
    public const string TurretShotKey = "audio/sfx/turret-shot";
    public const string MissileLaunchKey = "audio/sfx/missile-launch";
    public const string ResultsHeaderKey = "audio/sfx/results-header";
    public const string ResultsProgressKey = "audio/sfx/results-progress";
    public const string CashFlowKey = "audio/sfx/cash-flow";
    public const string TypingKey = "audio/sfx/typing";

    /// <summary>The subtitle bar's lower edge over the screen's bottom, in reference pixels.</summary>
    public const float SubtitleBottom = 310f;

    /// <summary>The voiced languages; each line's clip is registered under this prefix, its locale and its key.</summary>
    public const string VoicePrefix = "audio/voice/";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(VoiceLinesKey, VoiceLinesPath, stream => VoiceLinesReader.Read(stream, VoiceLinesPath));
        catalog.AddAsset(MenuThemeKey, GameMusic.MenuTheme);
        catalog.AddAsset(LevelThemeKey, GameMusic.LevelTheme);
        catalog.AddAsset(ClickKey, GameSounds.Click);
        catalog.AddAsset(EngineHumKey, GameSounds.EngineHum);
        catalog.AddAsset(ExplosionKey, GameSounds.Explosion);
        catalog.AddAsset(TurretShotKey, GameSounds.TurretShot);
        catalog.AddAsset(MissileLaunchKey, GameSounds.MissileLaunch);
        catalog.AddAsset(ResultsHeaderKey, GameSounds.ResultsHeader);
        catalog.AddAsset(ResultsProgressKey, GameSounds.ResultsProgress);
        catalog.AddAsset(CashFlowKey, GameSounds.CashFlow);
        catalog.AddAsset(TypingKey, GameSounds.TypingTick);
    }

    public static AudioClip? Clip(string key)
        => ContentCatalog.Shared.Contains(key) ? ContentCatalog.Shared.Load<AudioClip>(key) : null;

    /// <summary>The voice lines, or none (the manager stays silent) when the file is missing or broken.</summary>
    public static VoiceLines LoadVoiceLines(ContentCatalog catalog)
    {
        if (catalog.Contains(VoiceLinesKey) && catalog.Load<VoiceLines>(VoiceLinesKey) is { } lines)
        {
            return lines;
        }
        Log.Error("[AudioManager] The voice line file could not be read; no voice lines are heard.");
        return new VoiceLines();
    }

    /// <summary>
    /// The audio manager of the game. Its object is kept across scenes; a second call while one lives
    /// builds a copy that gives way at once, as a second manager always does.
    /// </summary>
    public static AudioManager BuildManager(ContentCatalog catalog)
    {
        var lines = LoadVoiceLines(catalog);
        RegisterVoiceClips(catalog, lines);
        var mixer = GameMixer.Create();
        var root = new GameObject("AudioManager");
        // Components are woken as they are added: the manager reads its fields in its creation hook,
        // so the object is filled while inactive and switched on last.
        root.SetActive(false);
        var audio = root.AddComponent<AudioManager>();
        audio.mixer = mixer.Effects;
        audio.worldSounds = mixer.World;
        audio.voiceAudioSource = Source(root, "Voice", mixer.Voice);
        audio.alertAudioSource = Source(root, "Alerts", mixer.Voice);
        audio.musicAudioSource = Source(root, "Menu music", mixer.Music);
        audio.LevelMusicAudioSource = Source(root, "Level music", mixer.Music);
        audio.LevelMusicAudioSource.Volume = 0f;
        audio.musicClips = Clips(MenuThemeKey);
        audio.LevelMusicClips = Clips(LevelThemeKey);
        audio.Audios = VoiceLinesReader.StageEntries(lines);
        audio.alertAudios = VoiceLinesReader.AlertEntries(lines);
        audio.audioPooling = Pool(root, mixer.Effects);
        BuildSubtitles(root);
        root.SetActive(true);
        return audio;
    }

    private static void RegisterVoiceClips(ContentCatalog catalog, VoiceLines lines)
    {
        foreach (var code in AudioLocalization.VoicedLocales)
        {
            foreach (var line in VoiceLinesReader.AllClips(lines))
            {
                var key = VoicePrefix + code + "/" + line;
                if (!catalog.Contains(key))
                {
                    catalog.AddAsset(key, () => VoiceCues.Build(code, line));
                }
            }
        }
    }

    private static AudioSource Source(GameObject parent, string name, AudioMixerGroup group)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        var source = child.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = group;
        return source;
    }

    private static AudioPooling Pool(GameObject parent, AudioMixerGroup group)
    {
        var template = GameObject.CreateTemplate("UI sound");
        template.AddComponent<AudioSource>().OutputAudioMixerGroup = group;
        var holder = new GameObject("UI sounds");
        holder.Transform.SetParent(parent.Transform, false);
        var pool = holder.AddComponent<AudioPooling>();
        pool.audioSourceTemplate = template;
        return pool;
    }

    private static List<AudioClip> Clips(string key) => Clip(key) is { } clip ? new List<AudioClip> { clip } : new List<AudioClip>();

    private static void BuildSubtitles(GameObject parent)
    {
        var canvas = UiFactory.CreateCanvas("Voice subtitles", sortingOrder: 900, parent.Transform);
        var bar = UiFactory.CreateImage("Subtitle bar", canvas.RectTransform, new Vector2(1100f, 76f), new Engine.Rendering.Color(0f, 0f, 0f, 0.6f), UiIcons.Get(UiIcons.Panel));
        bar.RaycastTarget = false;
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Above the bottom row of controls: the level's launch button and drones left, the menu's level strip.
        bar.RectTransform.AnchoredPosition = new Vector2(0f, SubtitleBottom);
        var label = UiFactory.CreateLabel("Subtitle", bar.RectTransform, string.Empty, 32f, Vector2.Zero);
        label.RectTransform.StretchToParent();
        label.RaycastTarget = false;
        var subtitles = canvas.GameObject.AddComponent<VoiceSubtitles>();
        subtitles.label = label;
        subtitles.Panel = bar.GameObject;
    }
}
