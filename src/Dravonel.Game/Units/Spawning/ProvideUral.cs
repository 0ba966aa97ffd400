using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

/// <summary>Marks a truck.</summary>
public sealed class ProvideUral : Provider<UralTag>
{
}
