using System.Text.Json.Serialization;

namespace Dravonel.Level;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(LevelSettings))]
[JsonSerializable(typeof(UnitDefinitionCatalog))]
internal sealed partial class LevelCatalogueJsonContext : JsonSerializerContext;
