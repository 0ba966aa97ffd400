using System.Text.Json.Serialization;

namespace Dravonel.Content.Screens;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(MenuButtons))]
[JsonSerializable(typeof(StartupBanners))]
internal sealed partial class ScreensJsonContext : JsonSerializerContext;
