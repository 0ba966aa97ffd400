using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Drone;

/// <summary>The low-battery glitch: the picture breaks into blocks, some pushed aside or on wrong colours.</summary>
public sealed class BlockVHSEffect : VolumeEffect
{
    private static readonly int BlockSizeId = Shader.PropertyToID("_BlockSize");
    private static readonly int BlockAmountId = Shader.PropertyToID("_BlockAmount");
    private static readonly int RateId = Shader.PropertyToID("_Rate");

    public BlockVHSEffect()
        : base(VHSShaders.BlockVHS)
    {
    }

    /// <summary>Edge of a block, in pixels of the picture.</summary>
    public float BlockSize { get; set; } = 48f;

    /// <summary>Share of blocks broken at full weight, 0..1.</summary>
    public float BlockAmount { get; set; } = 0.35f;

    /// <summary>New breakage per second.</summary>
    public float Rate { get; set; } = 12f;

    public override void Prepare(float weight)
    {
        Values.SetFloat(BlockSizeId, BlockSize);
        Values.SetFloat(BlockAmountId, BlockAmount);
        Values.SetFloat(RateId, Rate);
    }
}
