using Dravonel.Engine.Audio;

namespace Dravonel.Content.Audio;

/// <summary>
/// The two themes, composed here and rendered on worker threads from the moment their clips are made: a slow minor theme for the menu and a
/// driving one for the levels. Both loop cleanly (every note ends inside the bar it starts in).
/// </summary>
public static class GameMusic
{
    // Chord roots in semitones from A4, with minor (true) or major thirds.
    private static readonly (int Root, bool Minor)[] MenuChords = { (-12, true), (-16, false), (-21, false), (-14, false) };
    private static readonly (int Root, bool Minor)[] LevelChords = { (-19, true), (-23, false), (-14, true), (-12, false) };

    public static AudioClip MenuTheme() => Render("Menu theme", MenuChords, beat: 0.625f, barsPerChord: 2, drive: false);

    public static AudioClip LevelTheme() => Render("Level theme", LevelChords, beat: 0.5f, barsPerChord: 2, drive: true);

    // A theme takes a good part of a second to synthesise: it renders on a worker thread while the
    // boot goes on (the notes are fixed, so every render is the same).
    private static AudioClip Render(string name, (int Root, bool Minor)[] chords, float beat, int barsPerChord, bool drive)
        => AudioClip.Rendered(name, SampleBuffer.FramesFor(ChordSeconds(beat, barsPerChord) * chords.Length), AudioSynth.SampleRate,
            () => Synthesise(chords, beat, barsPerChord, drive));

    private static float ChordSeconds(float beat, int barsPerChord) => beat * 4 * barsPerChord;

    private static float[] Synthesise((int Root, bool Minor)[] chords, float beat, int barsPerChord, bool drive)
    {
        float chordSeconds = ChordSeconds(beat, barsPerChord);
        var buffer = new SampleBuffer(chordSeconds * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            var (root, minor) = chords[c];
            float at = c * chordSeconds;
            int third = minor ? 3 : 4;
            // A soft pad holding the triad.
            foreach (var step in new[] { 0, third, 7 })
            {
                buffer.AddNote(at, chordSeconds, SampleBuffer.Note(root + step), Waveform.Triangle, 0.05f, decay: 0.15f, vibrato: 0.002f);
            }
            int beats = 4 * barsPerChord;
            for (int b = 0; b < beats; b++)
            {
                float t = at + b * beat;
                // Bass: on the beat, or in eighths when driving.
                buffer.AddNote(t, beat * 0.9f, SampleBuffer.Note(root - 12), Waveform.Saw, 0.07f, decay: 3f);
                if (drive)
                {
                    buffer.AddNote(t + beat / 2, beat * 0.4f, SampleBuffer.Note(root - 12), Waveform.Saw, 0.05f, decay: 6f);
                    // A muted click on the off-beat keeps the pace.
                    buffer.AddNote(t + beat / 2, 0.03f, 3000f, Waveform.Square, 0.015f, decay: 60f);
                }
                // An arpeggio over the chord.
                int[] arpeggio = { 12, 12 + third, 19, 12 + third };
                buffer.AddNote(t, beat * 0.8f, SampleBuffer.Note(root + arpeggio[b % 4]), drive ? Waveform.Square : Waveform.Sine, drive ? 0.025f : 0.06f, decay: 4f);
            }
        }
        return buffer.ClampedSamples();
    }
}
