using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Marks an infantry unit.</summary>
public struct Soldier : IComponent
{
    /// <summary>The soldier's weapon entity.</summary>
    public Entity turret;

    /// <summary>Degrees; the spawner seeds it from the unit's eye when 0 or less.</summary>
    public float defaultLookAngle;
}
