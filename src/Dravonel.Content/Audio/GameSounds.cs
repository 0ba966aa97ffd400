using Dravonel.Engine.Audio;

namespace Dravonel.Content.Audio;

/// <summary>The effects, made at first use: the UI click, the engine hum, the explosion and the radio blip of alerts.</summary>
public static class GameSounds
{
    public static AudioClip Click() => AudioSynth.Sweep("UI click", 1400f, 700f, 0.05f, Waveform.Triangle, 0.35f);

    /// <summary>A steady buzz that loops without a seam; the engine's pitch follows the throttle.</summary>
    public static AudioClip EngineHum()
    {
        var buffer = new SampleBuffer(1f);
        buffer.AddNote(0f, 1f, 110f, Waveform.Saw, 0.12f, decay: 0f);
        buffer.AddNote(0f, 1f, 220f, Waveform.Square, 0.03f, decay: 0f);
        buffer.AddNote(0f, 1f, 330f, Waveform.Triangle, 0.04f, decay: 0f);
        return buffer.ToClip("Engine hum");
    }

    public static AudioClip Explosion()
    {
        var buffer = new SampleBuffer(1.6f);
        buffer.AddClip(0f, AudioSynth.Noise("Blast", 1.6f, 0.8f, decay: 5f, seed: 7));
        buffer.AddClip(0f, AudioSynth.Sweep("Boom", 90f, 30f, 1.2f, Waveform.Sine, 0.7f));
        return buffer.ToClip("Explosion");
    }

    /// <summary>The radio's squelch before and after every voice line.</summary>
    public static AudioClip RadioBlip() => AudioSynth.Noise("Radio blip", 0.08f, 0.18f, decay: 2f, seed: 3);
}
