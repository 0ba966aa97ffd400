using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A turret's engagement state.</summary>
public struct Turret : IComponent
{
    /// <summary>Engaged: set when a target is assigned, cleared when it is dropped.</summary>
    public bool active;

    /// <summary>The current target; empty while idle.</summary>
    public Entity? FocusedEnemy;
}
