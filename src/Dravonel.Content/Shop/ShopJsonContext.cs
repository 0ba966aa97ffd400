using System.Text.Json.Serialization;

namespace Dravonel.Content.Shop;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ShopCatalogue))]
internal sealed partial class ShopJsonContext : JsonSerializerContext;
