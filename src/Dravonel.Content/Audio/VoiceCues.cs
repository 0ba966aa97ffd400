using Dravonel.Engine.Audio;
using Dravonel.Engine.Mathx;

namespace Dravonel.Content.Audio;

/// <summary>
/// A voice line as a short radio cue: a squelch, then syllable-like blips whose pitch and rhythm come
/// from the line's key (so a line always sounds the same), then a squelch; the subtitle carries the words.
/// Russian lines speak a little lower than English ones, so the two voices can be told apart.
/// </summary>
public static class VoiceCues
{
    public static AudioClip Build(string localeCode, string lineKey)
    {
        var random = new SeededRandom(StableHash(lineKey));
        int syllables = 6 + random.Range(0, 6);
        float baseHz = localeCode == "ru" ? 150f : 185f;
        const float syllable = 0.13f;
        var buffer = new SampleBuffer(0.1f + syllables * syllable + 0.2f);
        buffer.AddClip(0f, GameSounds.RadioBlip());
        for (int i = 0; i < syllables; i++)
        {
            float hz = baseHz * (1f + random.Range(-0.15f, 0.25f));
            float length = syllable * random.Range(0.6f, 0.95f);
            buffer.AddNote(0.1f + i * syllable, length, hz, Waveform.Square, 0.06f, decay: 8f, vibrato: 0.01f);
            buffer.AddNote(0.1f + i * syllable, length, hz * 2f, Waveform.Sine, 0.05f, decay: 10f);
        }
        buffer.AddClip(0.1f + syllables * syllable + 0.05f, GameSounds.RadioBlip());
        return buffer.ToClip(localeCode + " " + lineKey);
    }

    // string.GetHashCode changes between runs; the cue of a line must not.
    private static int StableHash(string text)
    {
        unchecked
        {
            int hash = (int)2166136261;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619;
            }
            return hash;
        }
    }
}
