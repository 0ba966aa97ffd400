using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>A flat strip of road lying on the ground at its centre; centre and size are [x, z].</summary>
public sealed class LevelRoad
{
    public string Name { get; set; } = "Road";

    public Vector2 Centre { get; set; }

    public Vector2 Size { get; set; } = new(8f, 100f);
}
