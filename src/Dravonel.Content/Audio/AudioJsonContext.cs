using System.Text.Json.Serialization;

namespace Dravonel.Content.Audio;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(VoiceLines))]
internal sealed partial class AudioJsonContext : JsonSerializerContext;
