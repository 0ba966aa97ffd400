using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>What a unit or a turret can see: reach, field of view, height limits and the kinds of entity it looks for.</summary>
public struct AIEye : IComponent
{
    public const int MaxVisible = 32;

    /// <summary>Horizontal reach, metres.</summary>
    public float DetectionRadius;

    /// <summary>Full horizontal field of view, degrees.</summary>
    public float DetectionAngle;

    /// <summary>A target at most this far above the eye is always within the height limit.</summary>
    public float centerDetectionHeight;

    /// <summary>Height limit at the edge of the reach; the limit grows linearly with horizontal distance.</summary>
    public float sideDetectionHeight;

    public float centerDetectionDepth;
    public float sideDetectionDepth;

    /// <summary>Upper edge of the blind band around the eye's own height.</summary>
    public float blindspotHeight;

    /// <summary>Lower edge of the blind band, as a depth below the eye.</summary>
    public float blindspotDepth;

    /// <summary>What the last physics step saw; never grows beyond <see cref="MaxVisible"/>.</summary>
    public List<Entity>? VisibleEntities;

    /// <summary>Point and direction of sight; without it the eye sees nothing.</summary>
    public Transform? Eye;

    public List<TargetType>? TargetTypes;
}
