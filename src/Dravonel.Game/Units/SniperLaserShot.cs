using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A sniper's laser shot; removal treats it as a projectile.</summary>
public struct SniperLaserShot : IComponent
{
}
