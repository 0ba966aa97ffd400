using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>
/// The level catalogue: the playable variants, the scenes they are built on, and the numbers that
/// turn a level index into a variant, a start side and an enemy difficulty.
/// </summary>
public sealed partial class LevelSettings : DataAsset
{
    public List<LevelVariant?> variants = new();
    public List<LevelBase?> bases = new();

    /// <summary>1-based number of the first level not taken in id order.</summary>
    public int randomStartsFromLevel = 31;

    /// <summary>1-based: variants from this id on are dealt out again once the ordered levels run out.</summary>
    public int repeatStartsFromLevel = 8;

    public string? sequenceSeed;

    /// <summary>How many levels after the ordered ones the level list shows at least.</summary>
    public int seededLevelCount = 90;

    /// <summary>Hand-picked variant ids for the first levels after the ordered ones.</summary>
    public int[] seededLevels = Array.Empty<int>();

    /// <summary>Reward factor of a replayed level.</summary>
    public float replayRewardRatio = 0.25f;

    /// <summary>1-based number of the first level whose enemies are strengthened.</summary>
    public int difficultyStartsFromLevel = 31;
    public float difficultyBaseMultiplier = 1f;

    /// <summary>Added for every level of the ramp.</summary>
    public float difficultyPerLevel = 0.02f;
    public float difficultyMaxMultiplier = 2f;

    /// <summary>First-time wins per level chest.</summary>
    public int winsPerChest = 5;

    /// <summary>Id of the chest a level chest opens; empty for none.</summary>
    public string missionChest = string.Empty;

    public List<LegacyLevelSetting?> legacyLevels = new();

    /// <summary>Authoring counters for the next free ids; never read while playing.</summary>
    public int nextBaseId;
    public int nextVariantId;

    public int OrderedLevelCount => Math.Max(0, randomStartsFromLevel - 1);

    public int RepeatPoolStartIndex => Math.Max(0, repeatStartsFromLevel - 1);

    /// <summary>How many levels come before the difficulty ramp starts.</summary>
    public int DifficultyBaseLevelCount => Math.Max(0, difficultyStartsFromLevel - 1);
}
