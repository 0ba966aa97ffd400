/*
 * Binds the generic Provider to AILegs and adds nothing more.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

public sealed class ProvideAILegs : Provider<AILegs>
{
}
