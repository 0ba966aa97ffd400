namespace Dravonel.Units;

/// <summary>One line of a units configuration: a preset by name, how many, when and on which route.</summary>
public sealed class ConfiguredSpawnEntry
{
    public string preset = string.Empty;
    public int count;
    public SpawnMode mode;
    public float startDelay;
    public float interval;
    public int pathIndex;
    public bool addConvoyProgress;
    public bool holdPosition;
}
