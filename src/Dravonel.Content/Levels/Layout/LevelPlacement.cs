using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>A copy of a template standing on the ground at [x, z], turned by yaw degrees.</summary>
public sealed class LevelPlacement
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The template's content key.</summary>
    public string Template { get; set; } = string.Empty;

    public Vector3 Position { get; set; }

    public float Yaw { get; set; }

    /// <summary>True when the village keeps its houses away, so a drone can reach it.</summary>
    public bool KeepClear { get; set; }
}
