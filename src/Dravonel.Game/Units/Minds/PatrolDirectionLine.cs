using Dravonel.Ecs;
using Dravonel.Engine.Rendering;

namespace Dravonel.Units;

/// <summary>A line that draws the rest of a unit's route, or its leg towards its target.</summary>
public struct PatrolDirectionLine : IComponent
{
    public LineRenderer? line;

    /// <summary>Height of the line above the points, metres.</summary>
    public float yOffset;

    /// <summary>The looping route has been drawn and need not be drawn again.</summary>
    public bool staticPathBuilt;
}
