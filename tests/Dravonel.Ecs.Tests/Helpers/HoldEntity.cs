/*
 * Provider that gives its object an entity without adding a component.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Ecs.Tests.Helpers;

public sealed class HoldEntity : BareEntityProvider
{
}
