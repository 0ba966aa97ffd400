using System.Text.Json.Serialization;

namespace Dravonel.Content.Chests;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ChestCatalogue))]
internal sealed partial class ChestsJsonContext : JsonSerializerContext;
