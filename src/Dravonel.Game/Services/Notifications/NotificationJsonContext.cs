using System.Text.Json.Serialization;

namespace Dravonel.Services;

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<ScheduledNotification>))]
internal sealed partial class NotificationJsonContext : JsonSerializerContext;
