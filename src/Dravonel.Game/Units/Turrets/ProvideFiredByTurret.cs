/*
 * Binds FiredByTurret to the generic provider, adding no behaviour.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideFiredByTurret : Provider<FiredByTurret>
{
}
