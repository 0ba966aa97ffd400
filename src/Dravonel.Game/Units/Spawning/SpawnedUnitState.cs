namespace Dravonel.Units;

/// <summary>What the registry knows of one unit of one spawner.</summary>
public enum SpawnedUnitState
{
    NoSpawner = 0,
    NotSpawned = 1,
    Alive = 2,
    Dead = 3,
}
