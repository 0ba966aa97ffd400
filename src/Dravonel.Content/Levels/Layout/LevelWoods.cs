using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>Trees scattered in a ring round a centre, kept out of the launch corridor and the clear areas.</summary>
public sealed class LevelWoods
{
    public int Count { get; set; } = 100;

    /// <summary>Tries per tree before the scatter gives up on the rest.</summary>
    public int AttemptsPerTree { get; set; } = 10;

    public Vector3 Centre { get; set; }

    public float MinDistance { get; set; } = 60f;

    public float MaxDistance { get; set; } = 150f;

    /// <summary>Scales the ring's z, so it can be narrower one way.</summary>
    public float ZStretch { get; set; } = 1f;

    public float PineChance { get; set; } = 0.6f;

    public float MinHeight { get; set; } = 7f;

    public float MaxHeight { get; set; } = 12f;

    /// <summary>How much wider ([x]) and longer ([z]) than the terrain's launch corridor the trees keep off.</summary>
    public Vector2 CorridorMargin { get; set; } = new(8f, 20f);

    /// <summary>Rectangles on the ground, by centre and half size ([x, z]), where no tree grows.</summary>
    public List<LevelArea> ClearAreas { get; set; } = new();
}
