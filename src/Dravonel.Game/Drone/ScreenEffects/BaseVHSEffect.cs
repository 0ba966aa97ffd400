using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Drone;

/// <summary>The hit glitch: tape wobble, parted colours, scanlines and grain.</summary>
public sealed class BaseVHSEffect : VolumeEffect
{
    private static readonly int JitterId = Shader.PropertyToID("_Jitter");
    private static readonly int ChromaShiftId = Shader.PropertyToID("_ChromaShift");
    private static readonly int NoiseId = Shader.PropertyToID("_Noise");
    private static readonly int ScanlinesId = Shader.PropertyToID("_Scanlines");

    public BaseVHSEffect()
        : base(VHSShaders.BaseVHS)
    {
    }

    /// <summary>Sideways drift of the rows, in screen widths.</summary>
    public float Jitter { get; set; } = 0.02f;

    /// <summary>How far red and blue part, in screen widths.</summary>
    public float ChromaShift { get; set; } = 0.006f;

    public float Noise { get; set; } = 0.18f;

    /// <summary>How dark the scanlines get, 0..1.</summary>
    public float Scanlines { get; set; } = 0.25f;

    public override void Prepare(float weight)
    {
        Values.SetFloat(JitterId, Jitter);
        Values.SetFloat(ChromaShiftId, ChromaShift);
        Values.SetFloat(NoiseId, Noise);
        Values.SetFloat(ScanlinesId, Scanlines);
    }
}
