using System.Text.Json.Serialization;
using Dravonel.Content.Reading;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

// An unknown field is an error rather than a silent default, so a misspelt number is caught. A
// section fills in its type's defaults rather than replacing them; a settings group (health, eye, legs,
// turret) reads only the numbers given and its owner fills the rest, so a drone's health section that
// leaves out its hit points keeps the drone's own.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    Converters = new[] { typeof(Vector3JsonConverter), typeof(TunableGroupJsonConverter) })]
[JsonSerializable(typeof(UnitBalance))]
[JsonSerializable(typeof(DroneBalance))]
internal sealed partial class BalanceJsonContext : JsonSerializerContext;
