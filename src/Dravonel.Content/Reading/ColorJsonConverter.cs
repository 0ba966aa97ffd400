/*
 * Converts colours between JSON and Color: a string goes through the hex parser, anything else
 * must be a number array, which JsonNumbers checks. Writing produces the array form with four
 * numbers, so a colour read from hex is not written back as hex.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Reading;

/// <summary>A colour written as "#RRGGBB" / "#RRGGBBAA", or as [r, g, b] / [r, g, b, a] in 0..1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString();
            return Color.TryParseHex(text, out var parsed)
                ? parsed
                : throw new JsonException($"'{text}' is not a colour; write \"#RRGGBB\" or [r, g, b]");
        }

        Span<float> values = stackalloc float[4];
        // Three numbers are required and the fourth is optional: [1, 0.5, 0] returns 3 and gets
        // alpha 1, while two or five numbers throw. The 0..1 range is not checked here.
        var count = JsonNumbers.ReadArray(ref reader, values[..3], "\"#RRGGBB\" or [r, g, b]", values[3..]);
        return new Color(values[0], values[1], values[2], count == 4 ? values[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
