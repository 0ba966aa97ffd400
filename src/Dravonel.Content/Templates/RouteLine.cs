using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A thin line a little above the ground that shows the rest of a unit's route, or its leg towards what it chases.</summary>
public static class RouteLine
{
    public static void AddTo(GameObject unit, Color colour)
    {
        var holder = new GameObject("Route line");
        holder.Transform.SetParent(unit.Transform, worldPositionStays: false);
        var line = holder.AddComponent<LineRenderer>();
        line.StartWidth = 0.25f;
        line.EndWidth = 0.25f;
        line.StartColor = colour;
        line.EndColor = colour with { A = 0.2f };
        unit.AddComponent<ProvidePatrolDirectionLine>().line = line;
        // Drawn in the menu's preview it would show the player where every patrol walks before the level begins.
        PreGameParts.HideUntilPlay(unit, holder);
    }
}
