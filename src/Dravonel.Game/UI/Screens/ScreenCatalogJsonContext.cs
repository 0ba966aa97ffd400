using System.Text.Json.Serialization;

namespace Dravonel.UI;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UIScreenCatalog))]
internal sealed partial class ScreenCatalogJsonContext : JsonSerializerContext;
