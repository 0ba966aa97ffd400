using Dravonel.Ecs;
namespace Dravonel.Units;

/// <summary>Marks a tank.</summary>
public struct TankTag : IComponent
{
    public Entity turret;

    /// <summary>The tank stops while its turret's aim is frozen.</summary>
    public bool holdPositionWhileAimFrozen;
}
