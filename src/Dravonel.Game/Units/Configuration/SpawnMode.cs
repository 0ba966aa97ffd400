/*
 * Names the spawn modes of a ConfiguredSpawnEntry; an unset mode is Instant.
 */
namespace Dravonel.Units;

public enum SpawnMode
{
    Instant = 0,
    Timed = 1,
}
