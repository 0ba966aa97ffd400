using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Lives in a level scene whose builder loaded the units configuration, and drops it when the scene
/// goes, unless the next level has loaded its own by then.
/// </summary>
public sealed class LevelSpawnConfigRelease : Component
{
    [SharedReference]
    public LevelUnitsConfig? Config;

    protected override void OnDestroy()
    {
        if (Config is not null && ReferenceEquals(LevelSpawnConfigHolder.Current, Config))
        {
            LevelSpawnConfigHolder.Clear();
        }
    }
}
