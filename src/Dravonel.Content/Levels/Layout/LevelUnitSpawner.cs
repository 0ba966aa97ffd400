using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>
/// A unit spawner on the ground. The units configuration fills it by index; its own unit (a template
/// key) is what it spawns when the configuration names nothing for it.
/// </summary>
public sealed class LevelUnitSpawner
{
    public int Index { get; set; }

    public string Unit { get; set; } = string.Empty;

    public Vector3 Position { get; set; }

    public float Yaw { get; set; }

    /// <summary>The name of the route its units walk; empty for none.</summary>
    public string Route { get; set; } = string.Empty;
}
