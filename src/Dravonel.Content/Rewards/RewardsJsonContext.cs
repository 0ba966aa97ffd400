using System.Text.Json.Serialization;

namespace Dravonel.Content.Rewards;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(DailyRewardsFile))]
[JsonSerializable(typeof(HourlyRewardsFile))]
internal sealed partial class RewardsJsonContext : JsonSerializerContext;
