using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Drone;

/// <summary>The slowed glitch: a cold tint, a slow haze wave and dark, smeared edges.</summary>
public sealed class SlowGlitchEffect : VolumeEffect
{
    private static readonly int TintId = Shader.PropertyToID("_Tint");
    private static readonly int WaveId = Shader.PropertyToID("_Wave");

    public SlowGlitchEffect()
        : base(VHSShaders.SlowEffect)
    {
    }

    /// <summary>The colour the picture turns to; its alpha is how much.</summary>
    public Color Tint { get; set; } = new(0.55f, 0.85f, 1f, 0.55f);

    /// <summary>Sway of the haze, in screen widths.</summary>
    public float Wave { get; set; } = 0.008f;

    public override void Prepare(float weight)
    {
        Values.SetColor(TintId, Tint);
        Values.SetFloat(WaveId, Wave);
    }
}
