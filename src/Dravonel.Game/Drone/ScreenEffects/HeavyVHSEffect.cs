using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Drone;

/// <summary>The lost-signal glitch: a rolling tracking band, torn rows and static over a washed-out picture.</summary>
public sealed class HeavyVHSEffect : VolumeEffect
{
    private static readonly int DistortionId = Shader.PropertyToID("_Distortion");
    private static readonly int StaticId = Shader.PropertyToID("_Static");
    private static readonly int BandSpeedId = Shader.PropertyToID("_BandSpeed");

    public HeavyVHSEffect()
        : base(VHSShaders.HeavyVHS)
    {
    }

    /// <summary>Sideways tearing of the rows, in screen widths.</summary>
    public float Distortion { get; set; } = 0.06f;

    /// <summary>How much static covers the picture at full weight, 0..1.</summary>
    public float Static { get; set; } = 0.45f;

    /// <summary>Screen heights per second the tracking band rolls.</summary>
    public float BandSpeed { get; set; } = 0.35f;

    public override void Prepare(float weight)
    {
        Values.SetFloat(DistortionId, Distortion);
        Values.SetFloat(StaticId, Static);
        Values.SetFloat(BandSpeedId, BandSpeed);
    }
}
