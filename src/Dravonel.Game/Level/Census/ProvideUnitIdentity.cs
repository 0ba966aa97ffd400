/*
 * Provides UnitIdentity through the generic Provider base; UnitCensusTaker counts a placed enemy
 * objective without one as unidentified.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Level;

public sealed class ProvideUnitIdentity : Provider<UnitIdentity>
{
}
