using Dravonel.Content.Levels;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Content.Templates;

/// <summary>Gives a unit template its type from the unit type file, for the level's census, cards and rewards.</summary>
public static class UnitTypeTag
{
    /// <summary>Sets (or replaces) the template's type; a type the file does not hold leaves the unit unidentified.</summary>
    public static void Tag(GameObject unit, string typeId)
    {
        var identity = unit.GetComponent<ProvideUnitIdentity>() ?? unit.AddComponent<ProvideUnitIdentity>();
        identity.Value.definition = LevelCatalogueContent.UnitType(ContentCatalog.Shared, typeId);
    }
}
