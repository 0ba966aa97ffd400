using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>One gate of the course: a square frame the drone flies through, standing at its position, turned by its yaw.</summary>
public sealed class LevelTutorialCheckpoint
{
    public Vector3 Position { get; set; }

    public float Yaw { get; set; }

    /// <summary>The opening's width and height, in metres.</summary>
    public float Size { get; set; } = 12f;
}
