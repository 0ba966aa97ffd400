namespace Dravonel.Content.Levels;

/// <summary>
/// The launch corridor: south of <see cref="EndZ"/> and within <see cref="HalfWidth"/> of x = 0 the
/// ground stays at <see cref="GroundHeight"/>, blending back into the hills over <see cref="Blend"/> metres.
/// </summary>
public sealed class LevelCorridor
{
    public float HalfWidth { get; set; } = 36f;

    public float EndZ { get; set; } = -90f;

    public float GroundHeight { get; set; } = 3f;

    public float Blend { get; set; } = 30f;
}
