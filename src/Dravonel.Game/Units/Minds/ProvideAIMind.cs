/*
 * Binds the generic Provider to AIMind and adds nothing more.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideAIMind : Provider<AIMind>
{
}
