using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Simulation;

/// <summary>A launched drone under the player's control.</summary>
public struct ActiveDrone : IComponent
{
    /// <summary>The lifeless drone left behind when the drone is lost to its battery or to the relay range.</summary>
    public GameObject? disabledDroneTemplate;
}
