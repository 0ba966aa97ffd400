/*
 * Provides the Objective marker through the generic Provider base; UnitCensusTaker's filter
 * matches entities holding it together with Team.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Level;

public sealed class ProvideObjective : Provider<Objective>
{
}
