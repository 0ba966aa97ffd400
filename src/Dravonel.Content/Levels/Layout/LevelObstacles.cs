namespace Dravonel.Content.Levels;

/// <summary>
/// The level's obstacles: flat roads, and a village and woods scattered from one seed, so the same
/// file always grows the same houses and trees.
/// </summary>
public sealed class LevelObstacles
{
    public int Seed { get; set; } = 1;

    public List<LevelRoad> Roads { get; set; } = new();

    /// <summary>None when left out.</summary>
    public LevelVillage? Village { get; set; }

    /// <summary>None when left out.</summary>
    public LevelWoods? Woods { get; set; }
}
