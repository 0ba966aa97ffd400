using System.Text.Json.Serialization;

namespace Dravonel.Units;

// An unknown field is an error rather than a silent default, so a misspelt setting is caught.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    PropertyNameCaseInsensitive = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelUnitsConfig))]
internal sealed partial class UnitsConfigJsonContext : JsonSerializerContext;
