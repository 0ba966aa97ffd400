/*
 * Closes the generic provider over Missile, adding no members.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideMissile : Provider<Missile>
{
}
