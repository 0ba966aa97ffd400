using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>The flat ground round the valley's centre; the hills rise over <see cref="Falloff"/> metres past it.</summary>
public sealed class LevelValley
{
    /// <summary>Where the valley lies, [x, z].</summary>
    public Vector2 Centre { get; set; }

    public float Radius { get; set; } = 90f;

    public float Falloff { get; set; } = 140f;

    /// <summary>Scales z before the distance is taken, so the valley can be longer one way.</summary>
    public float ZStretch { get; set; } = 1f;
}
