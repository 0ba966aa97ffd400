namespace Dravonel.Engine.Audio;

/// <summary>Levels in decibels and as linear gain: gain = 10^(dB / 20); -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    public static float ToLinear(float decibels) => decibels <= Silence || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The level of a gain; silence for 0 and below.</summary>
    public static float FromLinear(float gain) => gain <= 0f || float.IsNaN(gain) ? Silence : MathF.Max(20f * MathF.Log10(gain), Silence);
}
