using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Simulation;

namespace Dravonel.Content.Templates;

/// <summary>
/// Makes a unit an objective of its level and points it out to the player when it is off screen, in
/// its side's colour, for as long as it lives. Allies are pointed out only in support levels, where
/// keeping them alive is the task.
/// </summary>
public static class ObjectiveMark
{
    public static void Add(GameObject unit, ETeam team, float aimHeight)
    {
        unit.AddComponent<ProvideObjective>();
        var target = unit.AddComponent<OffScreenTarget>();
        target.Color = team == ETeam.Ally ? HudLook.Ally : HudLook.Enemy;
        target.Offset = new Vector3(0f, aimHeight, 0f);
        var mark = unit.AddComponent<UnitOffScreenMark>();
        if (team == ETeam.Ally)
        {
            mark.OnlyInMode = LevelMode.Support;
        }
    }
}
