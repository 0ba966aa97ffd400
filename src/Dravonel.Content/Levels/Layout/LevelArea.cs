using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>A rectangle on the ground by centre and half size, both [x, z].</summary>
public sealed class LevelArea
{
    public Vector2 Centre { get; set; }

    public Vector2 HalfSize { get; set; } = new(10f, 10f);

    public bool Contains(Vector3 position)
        => MathF.Abs(position.X - Centre.X) < HalfSize.X && MathF.Abs(position.Z - Centre.Y) < HalfSize.Y;
}
