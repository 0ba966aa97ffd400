/*
 * Binds TurretDetectedTargetEffect to the generic provider, adding no behaviour.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideTurretDetectedTargetEffect : Provider<TurretDetectedTargetEffect>
{
}
