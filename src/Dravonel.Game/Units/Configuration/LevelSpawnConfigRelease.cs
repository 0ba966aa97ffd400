using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Lives in a level scene whose builder loaded the units configuration, and drops it when the scene
/// goes, unless the next level has loaded its own by then.
/// </summary>
public sealed class LevelSpawnConfigRelease : Component
{
    [SharedReference]
    public LevelUnitsConfig? config;

    protected override void OnDestroy()
    {
        if (config is not null && ReferenceEquals(LevelSpawnConfigHolder.Current, config))
        {
            LevelSpawnConfigHolder.Clear();
        }
    }
}
