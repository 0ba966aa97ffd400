using System.Text.Json.Serialization;
using Dravonel.Content.Reading;

namespace Dravonel.Content.Balance;

// An unknown field is an error rather than a silent default, so a misspelt number is caught.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    Converters = new[] { typeof(Vector3JsonConverter) })]
[JsonSerializable(typeof(UnitBalance))]
[JsonSerializable(typeof(DroneBalance))]
internal sealed partial class BalanceJsonContext : JsonSerializerContext;
