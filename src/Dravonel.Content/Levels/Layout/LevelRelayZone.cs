using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>The relay mast on the ground at [x, z]; the drone keeps its signal within its range.</summary>
public sealed class LevelRelayZone
{
    public Vector3 Position { get; set; }

    public float Radius { get; set; } = 300f;

    public float MastHeight { get; set; } = 16f;
}
