/*
 * Declares a system with only the members of SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class TurretVFXSystem : SystemBase, ISystem
{
}
