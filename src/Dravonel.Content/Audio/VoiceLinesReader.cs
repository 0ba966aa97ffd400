/*
 * Turns the voice line JSON, from a stream or a string, into a VoiceLines and then into the shapes
 * the audio set-up needs. Read and Parse both end in Validate, which mends the lists in place and
 * returns the same object. StageEntries, AlertEntries and AllClips use each row without a null
 * check, so they need lines that went through Validate, or a new VoiceLines with empty lists.
 */
using System.Text.Json;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Services;

namespace Dravonel.Content.Audio;

/// <summary>
/// Reads the voice line file; a row without lines, modes or a stage the manager speaks at is reported
/// and left out, and an empty line key is dropped.
/// </summary>
public static class VoiceLinesReader
{
    public const string DefaultFile = "Audio/VoiceLines.json";

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a voice line list.</summary>
    public static VoiceLines Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, AudioJsonContext.Default.VoiceLines), new DataCheck(file));

    public static VoiceLines Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, AudioJsonContext.Default.VoiceLines), new DataCheck(file));

    /// <summary>The rows as the audio manager's entries, one per level mode.</summary>
    public static List<AudioManager.Audio> StageEntries(VoiceLines lines)
    {
        var entries = new List<AudioManager.Audio>();
        foreach (var row in lines.stages)
        {
            foreach (var mode in row!.levelModes)
            {
                // The key list is copied for each entry, so a row with two modes gives two entries
                // that share no list with each other or with the row.
                entries.Add(new AudioManager.Audio { gameStage = row.stage, levelMode = mode, finishReason = row.finishReason, audioClip = new List<string>(row.clips) });
            }
        }
        return entries;
    }

    public static List<AudioManager.AlertAudio> AlertEntries(VoiceLines lines)
    {
        var entries = new List<AudioManager.AlertAudio>();
        foreach (var row in lines.alerts)
        {
            entries.Add(new AudioManager.AlertAudio { alertType = row!.alertType, audioClip = new List<string>(row.clips) });
        }
        return entries;
    }

    /// <summary>Every line key of the file, once each.</summary>
    public static IReadOnlyCollection<string> AllClips(VoiceLines lines)
    {
        // A key used by both a stage and an alert comes out once, and ordinal sorting keeps the
        // order the same under any culture.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in lines.stages)
        {
            keys.UnionWith(row!.clips);
        }
        foreach (var row in lines.alerts)
        {
            keys.UnionWith(row!.clips);
        }
        keys.UnionWith(lines.tutorial);
        return keys;
    }

    private static VoiceLines Validate(VoiceLines? lines, DataCheck check)
    {
        if (lines is null)
        {
            throw new JsonException("The voice line file holds no data");
        }
        // An explicit null in the JSON replaces the field's initial list, so the lists are
        // restored before they are counted.
        lines.stages ??= new();
        lines.alerts ??= new();
        lines.tutorial = Clean(lines.tutorial);
        // Runs backwards so that RemoveAt shifts only rows already checked and i stays the row's
        // index in the file: if rows 1 and 3 are bad, 3 is removed first and 1 is still reported
        // as 1.
        for (int i = lines.stages.Count - 1; i >= 0; i--)
        {
            var row = lines.stages[i];
            if (row is not null)
            {
                row.clips = Clean(row.clips);
                row.levelModes ??= new();
            }
            // The null test must come first, as the others read the row. The keys are already
            // cleaned, so a row of blank keys counts as empty.
            if (row is null || row.stage is not (GameStage.Cutscene or GameStage.PostMatch) || row.levelModes.Count == 0 || row.clips.Count == 0)
            {
                check.Problem($"stage row {i} names no lines, no level mode or a stage without voice lines; it is left out");
                lines.stages.RemoveAt(i);
            }
        }
        for (int i = lines.alerts.Count - 1; i >= 0; i--)
        {
            var row = lines.alerts[i];
            if (row is not null)
            {
                row.clips = Clean(row.clips);
            }
            if (row is null || row.clips.Count == 0)
            {
                check.Problem($"alert row {i} names no lines; it is left out");
                lines.alerts.RemoveAt(i);
            }
        }
        return lines;
    }

    /// <summary>
    /// Null gives an empty list; kept keys are neither trimmed nor freed of duplicates.
    /// </summary>
    private static List<string> Clean(List<string>? clips)
    {
        var kept = new List<string>();
        foreach (var clip in clips ?? [])
        {
            if (!string.IsNullOrWhiteSpace(clip))
            {
                kept.Add(clip);
            }
        }
        return kept;
    }
}
