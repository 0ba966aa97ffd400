namespace Dravonel.Units;

/// <summary>Unit classes named in target lists (eyes, turret priorities, homing missiles, the slowing cone, cards).</summary>
public enum TargetType
{
    BrokenDrone = 0,
    Drone = 1,
    Tank = 2,
    Soldier = 3,
    Ural = 4,
}
