/*
 * Converts a Vector2 to and from a JSON array of two numbers, leaving the shape check on reading
 * to JsonNumbers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dravonel.Content.Reading;

/// <summary>A pair written as [x, y]; on the ground plane that is [x, z].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[2];
        // No optional span is passed, so one or three numbers throw; the returned count can only
        // be 2 and is ignored.
        JsonNumbers.ReadArray(ref reader, values, "[x, y]");
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
