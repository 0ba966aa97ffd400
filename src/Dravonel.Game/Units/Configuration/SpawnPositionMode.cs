/*
 * Names two ways to position a spawn; the default value is Exact.
 */
namespace Dravonel.Units;

public enum SpawnPositionMode
{
    Exact = 0,
    RandomInRadius = 1,
}
