/*
 * Chooses and plays the spoken lines for game stages and alerts. BuildClipCaches turns the
 * configured lists into lookups from a situation to its table keys, and must run before any line
 * can be found. PlayStageVoiceAsync and PlayAlertAsync then pick a key, load its clip through the
 * localized table and hand it to PlayOrReport, which plays it and announces it for the subtitles.
 * Stage lines and alerts use separate sources, so one does not cut off the other.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Services;

public sealed partial class AudioManager
{
    public List<AlertAudio> alertAudios = new();
    public List<Audio> Audios = new();

    /// <summary>
    /// Holds only combinations with at least one key, under the text VoiceKey builds.
    /// </summary>
    private readonly Dictionary<string, List<string>> _audioClipCache = new(StringComparer.Ordinal);
    private readonly Dictionary<AlertType, List<string>> _alertClipCache = new();
    private LevelMode _levelMode;
    private FinishReason? _finishReason;
    /// <summary>
    /// Shared by all stage lines, so the index may come from a list of another length than the one
    /// being chosen from.
    /// </summary>
    private int _lastClipIndex;
    private int _lastAlertClipIndex;

    /// <summary>Raised when a voice or alert line starts, with its table key and length, for the subtitles.</summary>
    public event Action<string, float>? VoiceLineStarted;

    public IReadOnlyDictionary<string, List<string>> VoiceClipCache => _audioClipCache;

    /// <summary>
    /// Building and looking up the cache both go through this format, for example "Menu_" followed
    /// by the mode and "_None".
    /// </summary>
    public static string VoiceKey(GameStage stage, LevelMode mode, FinishReason reason) => $"{stage}_{mode}_{reason}";


    /// <summary>Previews one alert clip on the alert source (the voice-volume slider uses it).</summary>
    public void PlayAlertSound(int clipNum, AlertType alertType)
    {
        if (!_alertClipCache.TryGetValue(alertType, out var keys))
        {
            Log.WarningFormat("No cached audio clips found for alert type: {0}", alertType);
            return;
        }
        if (clipNum < 0 || clipNum >= keys.Count)
        {
            Log.WarningFormat("clipNum {0} out of range for alert type {1}", clipNum, alertType);
            return;
        }
        if (_table is null)
        {
            return;
        }
        // Loads synchronously and leaves the last alert index alone, so a preview does not affect
        // which alert line is chosen next. The game stage is not checked either.
        PlayOrReport(alertAudioSource, LoadClip(keys[clipNum]), keys[clipNum]);
    }

    private void OnLevelModeChanged(LevelModeChangedEvent changed) => _levelMode = changed.Mode;

    private void BuildClipCaches()
    {
        foreach (var stage in Enum.GetValues<GameStage>())
        {
            foreach (var mode in Enum.GetValues<LevelMode>())
            {
                foreach (var reason in Enum.GetValues<FinishReason>())
                {
                    var keys = new List<string>();
                    foreach (var entry in Audios)
                    {
                        // An entry with reason None is added to every outcome. If it has two clips
                        // and another entry for the same stage and mode has one clip for a
                        // specific reason, that reason's key gets three clips and the None key
                        // two.
                        if (entry is not null && entry.gameStage == stage && entry.levelMode == mode
                            && (entry.finishReason == reason || entry.finishReason == FinishReason.None))
                        {
                            keys.AddRange(entry.audioClip);
                        }
                    }
                    if (keys.Count > 0)
                    {
                        _audioClipCache[VoiceKey(stage, mode, reason)] = keys;
                    }
                }
            }
        }
        foreach (var entry in alertAudios)
        {
            if (entry is not null)
            {
                // A later entry for the same alert type replaces the earlier one, whereas voice
                // entries are merged. The list is copied, so later edits to the entry do not reach
                // the cache.
                _alertClipCache[entry.alertType] = new List<string>(entry.audioClip);
            }
        }
        Log.InfoFormat("Audio cache initialized: {0} voice combinations, {1} alert types", _audioClipCache.Count, _alertClipCache.Count);
    }

    private async Task PlayStageVoiceAsync(GameStage stage, CancellationToken cancellation)
    {
        try
        {
            // The key is fixed before the load is awaited, so a mode change during loading does
            // not alter this line. No finish reason yet counts as None.
            var key = VoiceKey(stage, _levelMode, _finishReason ?? FinishReason.None);
            if (!_audioClipCache.TryGetValue(key, out var keys))
            {
                Log.Warning("No cached audio clips found for: " + key);
                return;
            }
            if (keys.Count == 0 || _table is null)
            {
                return;
            }
            var index = ChooseClip(keys.Count, _lastClipIndex);
            var assetKey = keys[index];
            if (!PlayOrReport(voiceAudioSource, await LoadClipAsync(assetKey, cancellation), assetKey))
            {
                return;
            }
            // Moved on only once the line has started, so a failed load does not count as the last
            // one played.
            _lastClipIndex = index;
            Log.Info("Playing game stage audio: " + assetKey);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void OnAlertRaised(AlertRaisedEvent alert)
    {
        // Alerts are spoken only while a drone is being chosen or flown, or in a replay; in other
        // stages they are dropped, not queued.
        if (_gameManager is not { IsDestroyed: false } game
            || game.GameStage is not (GameStage.DroneControl or GameStage.DroneChoose or GameStage.Replay))
        {
            return;
        }
        PlayAlertAsync(alert.alertType, Lifetime).Forget();
    }

    private async Task PlayAlertAsync(AlertType type, CancellationToken cancellation)
    {
        try
        {
            if (!_alertClipCache.TryGetValue(type, out var keys))
            {
                Log.WarningFormat("No cached audio clips found for alert type: {0}", type);
                return;
            }
            if (keys.Count == 0 || _table is null)
            {
                return;
            }
            var index = ChooseClip(keys.Count, _lastAlertClipIndex);
            // The previous alert is cut before the load, so it does not talk on while the new clip
            // is fetched. It stays cut even if that load then fails.
            alertAudioSource?.Stop();
            var assetKey = keys[index];
            if (!PlayOrReport(alertAudioSource, await LoadClipAsync(assetKey, cancellation), assetKey))
            {
                return;
            }
            _lastAlertClipIndex = index;
            Log.InfoFormat("Playing alert audio: {0} for alert type: {1}", assetKey, type);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>Plays a loaded line; a clip that could not be loaded is reported instead.</summary>
    private bool PlayOrReport(AudioSource? source, AudioClip? clip, string assetKey)
    {
        if (clip is null)
        {
            Log.Error("Failed to load audio clip for key '" + assetKey + "'!");
            return false;
        }
        // True means the clip was handed on for playing, not that it is audible: a muted source
        // also gives true.
        Play(source, clip, assetKey);
        return true;
    }

    private void Play(AudioSource? source, AudioClip clip, string assetKey)
    {
        if (source is not null)
        {
            source.Clip = clip;
            source.Play();
        }

        // A line muted for a tutorial that speaks itself is not heard, so it shows no subtitle either.
        if (source is not { Mute: true })
        {
            VoiceLineStarted?.Invoke(assetKey, clip.Length);
        }
    }

    /// <summary>
    /// The table maps the asset key to a content key, and the catalogue must contain that key
    /// before it is loaded. A miss at either step gives null, which PlayOrReport logs.
    /// </summary>
    private AudioClip? LoadClip(string assetKey)
        => _table is not null && _table.TryGetContentKey(assetKey, out var contentKey) && ContentCatalog.Shared.Contains(contentKey)
            ? ContentCatalog.Shared.Load<AudioClip>(contentKey)
            : null;

    private async Task<AudioClip?> LoadClipAsync(string assetKey, CancellationToken cancellation)
    {
        if (_table is null || !_table.TryGetContentKey(assetKey, out var contentKey) || !ContentCatalog.Shared.Contains(contentKey))
        {
            return null;
        }
        // Cancelling ends this wait, not the load behind it.
        var clip = await ContentCatalog.Shared.LoadAsync<AudioClip>(contentKey).Task.WaitAsync(cancellation);
        // WaitAsync returns a finished load even if the token is already cancelled, so this check
        // keeps an outdated line from starting.
        cancellation.ThrowIfCancellationRequested();
        return clip;
    }
}
