using System.Text.Json.Serialization;

namespace Dravonel.Engine.Storage;

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(KeyValueDocument))]
[JsonSerializable(typeof(SaveFileDocument))]
internal sealed partial class StorageJsonContext : JsonSerializerContext;
