/*
 * Closes the generic provider over HomingMissile, adding no members.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideHomingMissile : Provider<HomingMissile>
{
}
