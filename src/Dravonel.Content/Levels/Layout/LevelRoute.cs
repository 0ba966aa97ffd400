using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>A named route on the ground that unit spawners hand to their units.</summary>
public sealed class LevelRoute
{
    public string Name { get; set; } = string.Empty;

    /// <summary>True to walk it round and round; false to stop at its end.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Its points; each is set down on the ground.</summary>
    public List<Vector3> Points { get; set; } = new();
}
