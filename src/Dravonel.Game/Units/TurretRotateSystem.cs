/*
 * Declares a system that takes its members from SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class TurretRotateSystem : SystemBase, ISystem
{
}
