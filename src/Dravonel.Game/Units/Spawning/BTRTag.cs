using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>Marks an armoured carrier.</summary>
public sealed class BTRTag : Provider<BTR>
{
}
