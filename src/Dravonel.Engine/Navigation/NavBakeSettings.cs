using Dravonel.Engine.Mathx;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Navigation;

/// <summary>How the walkable grid is baked from the static colliders of the scene.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one grid cell in metres.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>Room the agents need around them: obstacles this close to a cell's centre close it.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Head room the agents need above the ground.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>A ledge an agent may step up or down besides what the slope allows.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Layers whose surfaces can be walked on.</summary>
    public int WalkableMask { get; set; } = Layers.AllMask;

    /// <summary>Layers whose colliders block the way.</summary>
    public int ObstacleMask { get; set; } = Layers.AllMask;

    /// <summary>The region to bake; without one, the box around the walkable colliders.</summary>
    public Bounds? Volume { get; set; }
}
