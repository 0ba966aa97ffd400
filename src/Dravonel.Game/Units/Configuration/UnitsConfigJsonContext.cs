using System.Text.Json.Serialization;

namespace Dravonel.Units;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(LevelUnitsConfig))]
internal sealed partial class UnitsConfigJsonContext : JsonSerializerContext;
