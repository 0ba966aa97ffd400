using System.Text.Json.Serialization;

namespace Dravonel.Content.Shop;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(OfferCatalogue))]
internal sealed partial class OfferJsonContext : JsonSerializerContext;
