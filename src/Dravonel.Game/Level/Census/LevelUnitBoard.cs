using Dravonel.Engine.Hosting;

namespace Dravonel.Level;

/// <summary>
/// Where the running level's censuses and kill rewards reach the HUD and the results screen. Both
/// censuses are refilled in place, and the last level's values stay until the next one begins.
/// </summary>
public static class LevelUnitBoard
{
    private static readonly UnitCensus StartCensus = new();
    private static readonly UnitCensus CurrentCensus = new();

    /// <summary>The census at the start of the level.</summary>
    public static UnitCensus Start => StartCensus;

    /// <summary>The latest census.</summary>
    public static UnitCensus Current => CurrentCensus;

    public static UnitRewards Rewards { get; private set; } = UnitRewards.Empty;

    public static event Action? LevelStarted;

    public static event Action? Changed;

    public static void BeginLevel(UnitCensus? start)
    {
        StartCensus.CopyFrom(start);
        CurrentCensus.CopyFrom(start);
        Rewards = UnitRewards.Empty;
        LevelStarted?.Invoke();
    }

    public static void SetCurrent(UnitCensus? current)
    {
        CurrentCensus.CopyFrom(current);
        Changed?.Invoke();
    }

    public static void SetRewards(UnitRewards? rewards) => Rewards = rewards ?? UnitRewards.Empty;

    static LevelUnitBoard() => EngineStatics.AddReset(ResetStatics);

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
    public static void ResetStatics()
    {
        StartCensus.Clear();
        CurrentCensus.Clear();
        Rewards = UnitRewards.Empty;
        LevelStarted = null;
        Changed = null;
    }
}
