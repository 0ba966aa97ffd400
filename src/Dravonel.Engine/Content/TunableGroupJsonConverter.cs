using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dravonel.Engine.Content;

/// <summary>
/// Reads and writes a <see cref="TunableGroup"/> as an object of its numbers by key (any case); a key
/// the group does not know is an error, so a misspelt number is caught. A balance file gives plain
/// numbers; a level's overrides (<see cref="ReadOverrides"/>) may also give the older
/// {"use", "value"} pair, set only when "use" is true.
/// </summary>
public sealed class TunableGroupJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
        => typeof(TunableGroup).IsAssignableFrom(typeToConvert) && !typeToConvert.IsAbstract && typeToConvert.GetConstructor(Type.EmptyTypes) is not null;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter?)Activator.CreateInstance(typeof(GroupConverter<>).MakeGenericType(typeToConvert));

    /// <summary>A level's overrides of a group, the object under the reader.</summary>
    public static TGroup ReadOverrides<TGroup>(ref Utf8JsonReader reader)
        where TGroup : TunableGroup, new()
        => ReadGroup<TGroup>(ref reader, overrides: true);

    /// <summary>
    /// A level's override of one of <paramref name="group"/>'s numbers, for a group whose numbers sit
    /// among other fields: false, with nothing read, for a key the group does not know.
    /// </summary>
    public static bool ReadOverride(TunableGroup group, string key, ref Utf8JsonReader reader)
    {
        if (!group.Has(key))
        {
            return false;
        }

        group.Read(key, ReadValue(ref reader, key, overrides: true));
        return true;
    }

    private static TGroup ReadGroup<TGroup>(ref Utf8JsonReader reader, bool overrides)
        where TGroup : TunableGroup, new()
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A group of numbers must be an object");
        }

        var group = new TGroup();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (!group.Has(key))
            {
                throw new JsonException("'" + key + "' is not one of the group's numbers");
            }

            group.Read(key, ReadValue(ref reader, key, overrides));
        }

        return group;
    }

    private static TunableValue ReadValue(ref Utf8JsonReader reader, string key, bool overrides)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return Number(ref reader);
        }

        if (reader.TokenType != JsonTokenType.StartObject || !overrides)
        {
            throw new JsonException("'" + key + "' must be a number");
        }

        var use = false;
        var value = new TunableValue(true, 0f, 0);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var field = reader.GetString();
            reader.Read();
            if (string.Equals(field, "use", StringComparison.OrdinalIgnoreCase))
            {
                use = reader.TokenType switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw new JsonException("'" + key + "'.use must be true or false"),
                };
            }
            else if (string.Equals(field, "value", StringComparison.OrdinalIgnoreCase))
            {
                value = reader.TokenType == JsonTokenType.Number ? Number(ref reader) : throw new JsonException("'" + key + "'.value must be a number");
            }
            else
            {
                throw new JsonException("'" + key + "' holds '" + field + "'; an override pair holds only \"use\" and \"value\"");
            }
        }

        return value with { Present = use };
    }

    private static TunableValue Number(ref Utf8JsonReader reader)
        => new(true, reader.GetSingle(), reader.TryGetInt32(out var whole) ? whole : null);

    private sealed class GroupConverter<TGroup> : JsonConverter<TGroup>
        where TGroup : TunableGroup, new()
    {
        public override TGroup Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => ReadGroup<TGroup>(ref reader, overrides: false);

        public override void Write(Utf8JsonWriter writer, TGroup value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            value.Write(writer);
            writer.WriteEndObject();
        }
    }
}
