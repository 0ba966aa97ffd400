using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Content.Levels;

/// <summary>An axis-aligned box by centre and size.</summary>
public sealed class LevelBox
{
    public Vector3 Centre { get; set; }

    public Vector3 Size { get; set; } = new(100f, 40f, 100f);

    public Bounds ToBounds() => new(Centre, Size);
}
