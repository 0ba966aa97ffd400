using System.Text.Json.Serialization;

namespace Dravonel.Content.Cards;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CardCatalogue))]
internal sealed partial class CardsJsonContext : JsonSerializerContext;
