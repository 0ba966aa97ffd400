using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>Every unit type the game knows, as one data file lists them; types are found by id.</summary>
public sealed class UnitDefinitionCatalog : DataAsset
{
    public List<UnitDefinition?> definitions = new();

    /// <summary>The first type with the id; none for an empty or unknown id.</summary>
    public UnitDefinition? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        foreach (var definition in definitions)
        {
            if (definition is not null && string.Equals(definition.id, id, StringComparison.Ordinal))
            {
                return definition;
            }
        }

        return null;
    }
}
