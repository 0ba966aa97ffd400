using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Marks a unit that follows its target.</summary>
public sealed class ProvideFollow : Provider<Follow>
{
}
