/*
 * Reads what a template declares about its side, its definition and its objective mark from
 * providers found in its hierarchy, inactive children included, without instantiating it. Results
 * leave through the out parameters and no state is kept.
 */
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>What a template will be once spawned: its side, its type and whether it is an objective.</summary>
public static class UnitClassifier
{
    public static void Classify(GameObject? template, out ETeam team, out UnitDefinition? definition, out bool isObjective)
    {
        team = ETeam.Neutral;
        definition = null;
        isObjective = false;
        if (template is null)
        {
            // A null template keeps the defaults set above.
            return;
        }

        isObjective = template.GetComponentInChildren<ProvideObjective>(includeInactive: true) is not null;
        // ProvideTeam wins; the tank's own team is read when no ProvideTeam is found.
        if (template.GetComponentInChildren<ProvideTeam>(includeInactive: true) is { } side)
        {
            team = side.Value.team;
        }
        else if (template.GetComponentInChildren<ProvideTank>(includeInactive: true) is { } tank)
        {
            team = tank.team;
        }

        definition = template.GetComponentInChildren<ProvideUnitIdentity>(includeInactive: true)?.Value.definition;
    }
}
