using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Content.Templates;

/// <summary>
/// Parts of a unit that belong to play, not to the paused preview behind the menu (a patrol's route
/// line): the unit's <see cref="PreGameUnitPrep"/> keeps them hidden until the level begins.
/// </summary>
public static class PreGameParts
{
    public static void HideUntilPlay(GameObject unit, GameObject part)
    {
        var prep = unit.GetComponent<PreGameUnitPrep>() ?? unit.AddComponent<PreGameUnitPrep>();
        prep.activateOnPlay.Add(part);
    }
}
