using System.Text.Json;

namespace Dravonel.Content.Reading;

/// <summary>Reads the short number arrays the data files use for vectors and colours.</summary>
internal static class JsonNumbers
{
    /// <summary>
    /// Fills <paramref name="required"/>, then as much of <paramref name="optional"/> as the array
    /// holds; returns how many numbers were read. Throws for any other shape.
    /// </summary>
    public static int ReadArray(ref Utf8JsonReader reader, scoped Span<float> required, string shape, scoped Span<float> optional = default)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected " + shape);
        }

        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count >= required.Length + optional.Length)
            {
                throw new JsonException("expected " + shape);
            }

            var value = reader.GetSingle();
            if (count < required.Length)
            {
                required[count] = value;
            }
            else
            {
                optional[count - required.Length] = value;
            }

            count++;
        }

        return count >= required.Length ? count : throw new JsonException("expected " + shape);
    }
}
