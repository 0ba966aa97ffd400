using System.Text.Json.Serialization;
using Dravonel.Content.Reading;

namespace Dravonel.Content.Tutorials;

// An unknown field is an error rather than a silent default, so a misspelt setting is caught.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = new[] { typeof(Vector2JsonConverter) })]
[JsonSerializable(typeof(MenuLessons))]
internal sealed partial class MenuLessonsJsonContext : JsonSerializerContext;
