using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>What a soldier or a tank brings to its mind's decisions this frame.</summary>
public readonly record struct AIUnitConfiguration(bool IsValid, Entity Turret, float RestingViewAngle, MovementType DefaultMovement);
