using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Units;

/// <summary>Holds a turret's aim still for a while; a duration of 0 or less releases it at once.</summary>
public struct TurretFreezeRequest : IRequest
{
    public Entity turret;
    public float duration;
}
