using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Marks a truck.</summary>
public sealed class ProvideUral : Provider<UralTag>
{
}
