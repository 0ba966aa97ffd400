using System.Text.Json.Serialization;
using Dravonel.Content.Reading;

namespace Dravonel.Content.Hangar;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = new[] { typeof(ColorJsonConverter) })]
[JsonSerializable(typeof(CustomizationCatalogue))]
internal sealed partial class CustomizationJsonContext : JsonSerializerContext;
