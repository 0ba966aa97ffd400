using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

/// <summary>Marks a unit that follows its target.</summary>
public sealed class ProvideFollow : Provider<Follow>
{
}
