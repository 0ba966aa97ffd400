/*
 * Closes the generic provider over Turret, adding no members.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideTurret : Provider<Turret>
{
}
