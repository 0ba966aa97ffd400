using System.Text.Json.Serialization;

namespace Velbrix.Master;

// Metadata only: the settings are only ever read, and the code for writing them would encode every
// property's name when the context is first used, at the SDK's start.
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, UseStringEnumConverter = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Settings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
