using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>One layer of hills: noise sampled at world position times the scale plus the offset.</summary>
public sealed class LevelNoiseLayer
{
    public float Scale { get; set; } = 0.01f;

    public Vector2 Offset { get; set; }

    public float Weight { get; set; } = 1f;
}
