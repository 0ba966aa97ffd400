using System.Text.Json;
using System.Text.Json.Serialization;
using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>
/// Reads a preset's stats: its name, the eye and turret override groups by their keys, and the health
/// and legs numbers among them; a key none of them knows is an error, so a misspelt override is caught.
/// </summary>
internal sealed class UnitStatsConfigJsonConverter : JsonConverter<UnitStatsConfig>
{
    public override UnitStatsConfig Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A preset's stats must be an object");
        }

        var stats = new UnitStatsConfig();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (Is(key, "name"))
            {
                stats.Name = reader.GetString() ?? string.Empty;
            }
            else if (Is(key, "vision"))
            {
                stats.vision = Group<EyeSettings>(ref reader);
            }
            else if (Is(key, "turretVision"))
            {
                stats.turretVision = Group<EyeSettings>(ref reader);
            }
            else if (Is(key, "turret"))
            {
                stats.turret = Group<TurretSettings>(ref reader);
            }
            else if (Is(key, "targets"))
            {
                stats.targets = Targets(ref reader);
            }
            else if (!TunableGroupJsonConverter.ReadOverride(stats.health, key, ref reader)
                && !TunableGroupJsonConverter.ReadOverride(stats.legs, key, ref reader))
            {
                throw new JsonException("A preset's stats hold no '" + key + "'");
            }
        }

        return stats;
    }

    public override void Write(Utf8JsonWriter writer, UnitStatsConfig value, JsonSerializerOptions options)
        => throw new NotSupportedException("Units files are written by hand");

    // A group written as null is an empty one.
    private static TGroup Group<TGroup>(ref Utf8JsonReader reader)
        where TGroup : TunableGroup, new()
        => reader.TokenType == JsonTokenType.Null ? new TGroup() : TunableGroupJsonConverter.ReadOverrides<TGroup>(ref reader);

    // A list of target kinds by name; a name that is no kind stops the file with a clear message.
    private static List<TargetType> Targets(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("A preset's targets must be a list of target kinds");
        }

        var targets = new List<TargetType>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var name = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            if (!Enum.TryParse<TargetType>(name, ignoreCase: true, out var type) || !Enum.IsDefined(type) || int.TryParse(name, out _))
            {
                throw new JsonException($"'{name}' is no target kind (one of {string.Join(", ", Enum.GetNames<TargetType>())})");
            }

            targets.Add(type);
        }

        return targets;
    }

    private static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);
}
