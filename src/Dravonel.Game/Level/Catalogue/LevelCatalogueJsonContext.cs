using System.Text.Json.Serialization;

namespace Dravonel.Level;

// An unknown field is an error rather than a silent default: a misspelt "levelMode" would turn a
// level into a Clear level without a word.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    PropertyNameCaseInsensitive = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelSettings))]
[JsonSerializable(typeof(UnitDefinitionCatalog))]
internal sealed partial class LevelCatalogueJsonContext : JsonSerializerContext;
