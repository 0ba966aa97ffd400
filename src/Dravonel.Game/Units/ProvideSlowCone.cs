/*
 * Closes the generic provider over SlowCone, adding no members.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideSlowCone : Provider<SlowCone>
{
}
