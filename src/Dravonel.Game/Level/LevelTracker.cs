namespace Dravonel.Level;

/// <summary>The player's progression through the levels.</summary>
public static class LevelTracker
{
    /// <summary>The level catalogue held; none until the level flow hands it over.</summary>
    public static LevelSettings? LevelSettings { get; private set; }

    /// <summary>The 0-based index of the newest level the player has reached.</summary>
    public static int NewestLevel { get; set; }

    /// <summary>
    /// How much harder the units are than authored: 1 without level settings, else the ramp from the
    /// newest level (not the selected one, so a replay meets the player's current difficulty), capped.
    /// </summary>
    public static float DifficultyMultiplier
    {
        get
        {
            if (LevelSettings is not { } settings)
            {
                return 1f;
            }

            var levelsIntoRamp = Math.Max(0, NewestLevel - settings.DifficultyBaseLevelCount + 1);
            var multiplier = settings.difficultyBaseMultiplier + settings.difficultyPerLevel * levelsIntoRamp;
            var cap = Math.Max(settings.difficultyBaseMultiplier, settings.difficultyMaxMultiplier);
            return Math.Min(multiplier, cap);
        }
    }

    public static void Initialize(LevelSettings? settings) => LevelSettings = settings;

    public static void Reset()
    {
        NewestLevel = 0;
        LevelSettings = null;
    }
}
