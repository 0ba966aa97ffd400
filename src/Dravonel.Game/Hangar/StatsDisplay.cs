using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>The hangar's stat bars: the drone's current stats, a previewed part or upgrade level, and back.</summary>
public sealed class StatsDisplay : Component
{
    public StatView?[] statViews = [];

    /// <summary>The parts-only value of a stat: its total without the stat-boost cards' share; 0 for None.</summary>
    public static float GetPartsOnlyValue(StatsType type)
        => type == StatsType.None ? 0f : DronePartSystem.GetTotal(type) - DronePartSystem.GetBonusAmount(type);

    public void UpdateCurrentStats()
    {
        foreach (var view in statViews)
        {
            if (IsAlive(view))
            {
                view!.SetCurrentStat(GetPartsOnlyValue(view.Type));
            }
        }
    }

    public void ResetPreview()
    {
        foreach (var view in statViews)
        {
            if (IsAlive(view))
            {
                view!.ResetStats();
            }
        }
    }

    /// <summary>Each bar previews its stat with <paramref name="part"/> in place of the equipped part of its type.</summary>
    public void PreviewStats(DronePart? part)
    {
        if (part is null)
        {
            return;
        }
        foreach (var view in statViews)
        {
            if (IsAlive(view))
            {
                view!.PreviewStats(DronePartSystem.GetStatWithPart(view.Type, part));
            }
        }
    }

    /// <summary>Each bar previews its stat with one more level of <paramref name="part"/>; nothing at the part's maximum.</summary>
    public void PreviewUpgrade(DronePart? part)
    {
        if (part is null || statViews.Length == 0 || DronePartUpgradeSystem.GetPartUpgradeLevel(part.id) >= part.maxUpgradeLevel)
        {
            return;
        }
        foreach (var view in statViews)
        {
            if (IsAlive(view) && DronePartSystem.PartFieldOf(view!.Type) is { } field)
            {
                view.PreviewStats(GetPartsOnlyValue(view.Type) + DronePartUpgradeSystem.GetLevelGain(part, field));
            }
        }
    }
}
