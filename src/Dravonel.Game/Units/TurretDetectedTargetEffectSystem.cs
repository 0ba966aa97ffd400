/*
 * Declares a system whose members all come from SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class TurretDetectedTargetEffectSystem : SystemBase, ISystem
{
}
