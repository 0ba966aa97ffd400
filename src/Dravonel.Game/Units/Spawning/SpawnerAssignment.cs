namespace Dravonel.Units;

/// <summary>What one spawner index places.</summary>
public sealed class SpawnerAssignment
{
    public int spawnerIndex;
    public List<ConfiguredSpawnEntry?>? entries = new();
}
