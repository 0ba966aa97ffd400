using Dravonel.Engine.Audio;

namespace Dravonel.Content.Audio;

/// <summary>
/// The effects, made at first use: the UI click, the engine hum, the explosion, the radio blip of
/// alerts, the guns and launchers, and the results screen's counters and typing.
/// </summary>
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

    /// <summary>A rifle or cannon shot: a hard crack of noise over a short low thump.</summary>
    public static AudioClip TurretShot()
    {
        var buffer = new SampleBuffer(0.25f);
        buffer.AddClip(0f, AudioSynth.Noise("Crack", 0.25f, 0.45f, decay: 18f, seed: 11));
        buffer.AddClip(0f, AudioSynth.Sweep("Thump", 180f, 60f, 0.12f, Waveform.Sine, 0.35f));
        return buffer.ToClip("Turret shot");
    }

    /// <summary>A missile leaving its tube: a rising hiss of exhaust.</summary>
    public static AudioClip MissileLaunch()
    {
        var buffer = new SampleBuffer(0.9f);
        buffer.AddClip(0f, AudioSynth.Noise("Exhaust", 0.9f, 0.4f, decay: 3f, seed: 13));
        buffer.AddClip(0f, AudioSynth.Sweep("Whoosh", 220f, 520f, 0.6f, Waveform.Saw, 0.08f));
        return buffer.ToClip("Missile launch");
    }

    /// <summary>The results header landing: two bright notes.</summary>
    public static AudioClip ResultsHeader() => AudioSynth.Sequence("Results header",
        AudioSynth.Tone("Header low", 523f, 0.09f, Waveform.Square, 0.16f),
        AudioSynth.Tone("Header high", 784f, 0.16f, Waveform.Square, 0.16f));

    /// <summary>A stage of the results coming in: the bar, the destroyed list, the total.</summary>
    public static AudioClip ResultsProgress() => AudioSynth.Sweep("Results progress", 330f, 990f, 0.22f, Waveform.Triangle, 0.22f);

    /// <summary>Coins counting up: a quick run of small bells.</summary>
    public static AudioClip CashFlow() => AudioSynth.Sequence("Cash flow",
        AudioSynth.Tone("Coin 1", 1319f, 0.05f, Waveform.Triangle, 0.18f),
        AudioSynth.Tone("Coin 2", 1568f, 0.05f, Waveform.Triangle, 0.18f),
        AudioSynth.Tone("Coin 3", 1760f, 0.05f, Waveform.Triangle, 0.18f),
        AudioSynth.Tone("Coin 4", 2093f, 0.08f, Waveform.Triangle, 0.18f));

    /// <summary>One typed character of the result line: a dry key tick.</summary>
    public static AudioClip TypingTick() => AudioSynth.Noise("Typing tick", 0.025f, 0.16f, decay: 30f, seed: 17);
}
