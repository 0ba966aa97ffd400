using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Drone;

public static class StatusEffectComponentExtensions
{
    /// <summary>
    /// The only way an effect joins a list: an active effect of the same id is refreshed by it (and
    /// the new one dropped), otherwise it is appended and applied.
    /// </summary>
    public static void AddStatus(this ref StatusEffectComponent component, StatusEffect status, World world)
    {
        var statuses = component.ActiveStatuses ??= new List<StatusEffect>(4);
        var id = status.StatusId;
        foreach (var active in statuses)
        {
            if (string.Equals(active.StatusId, id, StringComparison.Ordinal))
            {
                active.OnRefresh(status);
                return;
            }
        }

        statuses.Add(status);
        status.OnApply(world);
    }
}
