using Dravonel.Ecs.Providers;

namespace Dravonel.Units;

/// <summary>Marks an armoured carrier.</summary>
public sealed class BTRTag : Provider<BTR>
{
}
