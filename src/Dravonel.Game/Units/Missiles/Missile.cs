using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A plain turret projectile that flies straight at a fixed speed.</summary>
public struct Missile : IComponent
{
    /// <summary>Units per second; also the speed turrets lead their targets with.</summary>
    public float missleTravelSpeed;
}
