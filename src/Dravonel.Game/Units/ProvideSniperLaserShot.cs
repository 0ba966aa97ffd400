/*
 * Closes the generic provider over SniperLaserShot, adding no members.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideSniperLaserShot : Provider<SniperLaserShot>
{
}
