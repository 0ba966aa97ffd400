using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>A unit's movement: stands, walks its route or chases a target.</summary>
public struct AILegs : IComponent
{
    public const float HoldAfterSightSeconds = 0.5f;

    public MovementType movementType;

    /// <summary>The mode to go back to when a chase ends.</summary>
    public MovementType defaultMovementType;

    /// <summary>Metres per second.</summary>
    public float speed;

    /// <summary>Degrees per second; also the turn rate of the unit's rotation.</summary>
    public float rotationSpeed;

    /// <summary>Never chase: stand once a target has been in sight for half a second.</summary>
    public bool holdPosition;

    /// <summary>The route, shared with the route object.</summary>
    public List<Transform>? waypoints;

    public int currentWaypointIndex;

    /// <summary>Remaining path length at which a point counts as reached.</summary>
    public float reachThreshold;

    public bool stopAtTheEnd;
    public Entity targetEntity;

    /// <summary>Remaining path length at which the chaser stops.</summary>
    public float followDistance;

    public float targetSightTime;

    public readonly bool IsHoldingPosition
        => holdPosition && movementType == MovementType.Follow && targetSightTime >= HoldAfterSightSeconds;

    public readonly MovementType ActiveMovementType
    {
        get
        {
            if (!holdPosition || movementType != MovementType.Follow)
            {
                return movementType;
            }

            return targetSightTime >= HoldAfterSightSeconds || defaultMovementType == MovementType.Follow
                ? MovementType.Idle
                : defaultMovementType;
        }
    }
}
