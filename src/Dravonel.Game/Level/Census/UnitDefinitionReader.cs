using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;

namespace Dravonel.Level;

/// <summary>
/// Reads the unit type file and links each type to its parent by id. Types without an id, repeated
/// ids and unknown parents are logged; such a type is dropped, or kept as a root for a missing parent.
/// </summary>
public static class UnitDefinitionReader
{
    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading(string file) => JsonMetadataWarmUp.Prepare(LevelCatalogueJsonContext.Default.UnitDefinitionCatalog, file);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a unit type list.</summary>
    public static UnitDefinitionCatalog Read(Stream stream)
        => Validate(JsonSerializer.Deserialize(stream, LevelCatalogueJsonContext.Default.UnitDefinitionCatalog));

    public static UnitDefinitionCatalog Parse(string json)
        => Validate(JsonSerializer.Deserialize(json, LevelCatalogueJsonContext.Default.UnitDefinitionCatalog));

    private static UnitDefinitionCatalog Validate(UnitDefinitionCatalog? read)
    {
        if (read is null)
        {
            throw new JsonException("The unit type file holds no data");
        }

        var kept = new List<UnitDefinition?>();
        var catalog = new UnitDefinitionCatalog { Name = read.Name, definitions = kept };
        foreach (var definition in read.definitions ?? new List<UnitDefinition?>())
        {
            if (definition is null)
            {
                continue;
            }

            definition.id ??= string.Empty;
            if (definition.id.Length == 0)
            {
                Log.Warning("[UnitDefinitions] A unit type without an id was skipped.");
                continue;
            }

            if (catalog.Find(definition.id) is not null)
            {
                Log.Warning("[UnitDefinitions] Two unit types share id '" + definition.id + "'; keeping the first.");
                continue;
            }

            definition.Name = definition.id;
            definition.icon ??= string.Empty;
            kept.Add(definition);
        }

        foreach (var definition in kept)
        {
            LinkParent(catalog, definition!);
        }

        return catalog;
    }

    private static void LinkParent(UnitDefinitionCatalog catalog, UnitDefinition definition)
    {
        definition.parent = null;
        if (string.IsNullOrEmpty(definition.parentId))
        {
            return;
        }

        definition.parent = catalog.Find(definition.parentId);
        if (definition.parent is null)
        {
            Log.Warning("[UnitDefinitions] Unit type '" + definition.id + "' names unknown parent '" + definition.parentId + "'; it is read as a root type.");
        }
    }
}
