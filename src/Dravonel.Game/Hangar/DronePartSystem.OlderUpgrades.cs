namespace Dravonel.Hangar;

// The older global upgrade tracks (battery, armour, damage): their maximum, their prices and the
// grouping of their levels into display steps. Nothing reads these levels for the drone's stats.
public static partial class DronePartSystem
{
    /// <summary>The display steps: levels 0-2, 3-7 and 8-14; level 15 is the full last step.</summary>
    public static readonly int[] StepSizes = [3, 5, 7];

    public static int GetMaxLevel(DroneUpgradeType type) => type switch
    {
        DroneUpgradeType.Battery or DroneUpgradeType.Armor or DroneUpgradeType.Damage => 15,
        _ => 0,
    };

    /// <summary>The price of the next level from <paramref name="currentLevel"/>.</summary>
    public static int GetCost(DroneUpgradeType type, int currentLevel) => type switch
    {
        DroneUpgradeType.Battery => 270 + 310 * currentLevel,
        DroneUpgradeType.Armor => 260 + 310 * currentLevel,
        DroneUpgradeType.Damage => 360 + 340 * currentLevel,
        _ => 0,
    };

    public static int GetUpgradeStepPublic(DroneUpgradeType type) => GetUpgradeStepAndProgress(type).StepIndex;

    public static float GetUpgradeProgressPublic(DroneUpgradeType type) => GetUpgradeStepAndProgress(type).Progress;

    public static int GetStepSizePublic(DroneUpgradeType type) => GetUpgradeStepAndProgress(type).StepSize;

    /// <summary>The step of a level: the first whose running sum the level is below, capped at the last step.</summary>
    public static UpgradeStepInfo GetStepInfoForLevel(int level)
    {
        var index = StepSizes.Length;
        var sum = 0;
        for (var i = 0; i < StepSizes.Length; i++)
        {
            sum += StepSizes[i];
            if (level < sum)
            {
                index = i;
                break;
            }
        }
        index = Math.Min(index, StepSizes.Length - 1);

        var before = 0;
        for (var i = 0; i < index; i++)
        {
            before += StepSizes[i];
        }
        var size = StepSizes[index];
        var done = Math.Clamp(level - before, 0, size);
        return new UpgradeStepInfo { StepIndex = index, StepSize = size, Progress = done / (float)size };
    }

    private static UpgradeStepInfo GetUpgradeStepAndProgress(DroneUpgradeType type)
        => GetStepInfoForLevel(type.GetUpgradeLevel());
}
