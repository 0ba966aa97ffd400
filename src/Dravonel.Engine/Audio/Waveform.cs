/*
 * Picks the formula AudioSynth.Wave applies to a phase.
 */
namespace Dravonel.Engine.Audio;

public enum Waveform
{
    /// <summary>
    /// Handled by Wave's default arm, as undefined values are.
    /// </summary>
    Sine,
    Square,
    Triangle,
    Saw,
}
