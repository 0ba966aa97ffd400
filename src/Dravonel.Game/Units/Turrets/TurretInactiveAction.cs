namespace Dravonel.Units;

/// <summary>What a turret without a target does with its yaw pivot.</summary>
public enum TurretInactiveAction
{
    AlwaysSpin = 0,
    ResetToDefault = 1,
}
