namespace Dravonel.Level;

/// <summary>The player's progression through the levels.</summary>
public static class LevelTracker
{
    /// <summary>The 0-based index of the newest level the player has reached.</summary>
    public static int NewestLevel { get; set; }

    /// <summary>How much harder the units are than authored; 1 until the level settings are known.</summary>
    public static float DifficultyMultiplier => 1f;

    public static void Reset() => NewestLevel = 0;
}
