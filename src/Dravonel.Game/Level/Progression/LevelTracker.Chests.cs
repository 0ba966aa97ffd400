using Dravonel.Core;
using Dravonel.Engine.Mathx;

namespace Dravonel.Level;

public static partial class LevelTracker
{
    /// <summary>First-time wins per level chest; below 2 every win earns one.</summary>
    public static int WinsPerChest => _levelSettings is null ? 5 : _levelSettings.winsPerChest < 2 ? 1 : _levelSettings.winsPerChest;

    /// <summary>
    /// Chests earned and not claimed. The newest level counts the first-time wins, so replays, direct
    /// starts and debug variants earn none.
    /// </summary>
    public static int PendingChests => Math.Max(0, SaveDataStore.Level / WinsPerChest - SaveDataStore.LevelChestsClaimed);

    public static bool IsChestPending() => PendingChests > 0;

    /// <summary>The chest bar: full while a chest waits, else the wins towards the next one.</summary>
    public static float ChestFill
    {
        get
        {
            if (PendingChests > 0)
            {
                return 1f;
            }

            var wins = WinsPerChest;
            return Scalar.Clamp01((float)(SaveDataStore.Level - wins * SaveDataStore.LevelChestsClaimed) / wins);
        }
    }

    /// <summary>Marks every pending chest claimed and saves; opening them is the caller's.</summary>
    public static int ClaimAllChests()
    {
        var pending = PendingChests;
        if (pending <= 0)
        {
            return 0;
        }

        SaveDataStore.LevelChestsClaimed += pending;
        SaveDataStore.Save();
        return pending;
    }
}
