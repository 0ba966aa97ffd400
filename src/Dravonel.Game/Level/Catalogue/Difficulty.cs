namespace Dravonel.Level;

/// <summary>How much harder the enemies are than authored, from the newest level the player reached.</summary>
public static class Difficulty
{
    /// <summary>1 without a catalogue; otherwise the ramp, capped, with no lower bound.</summary>
    public static float Multiplier(LevelSettings? settings, int newestLevel)
    {
        if (settings is null)
        {
            return 1f;
        }

        var levelsIntoRamp = Math.Max(0, newestLevel - settings.DifficultyBaseLevelCount + 1);
        var multiplier = settings.difficultyBaseMultiplier + settings.difficultyPerLevel * levelsIntoRamp;
        var cap = Math.Max(settings.difficultyBaseMultiplier, settings.difficultyMaxMultiplier);
        return Math.Min(multiplier, cap);
    }
}
