using System.Numerics;
using System.Text;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Glyph advances of one loaded font at its base size, measuring text the way the text drawing lays it
/// out: advances scaled to the size, a fixed spacing between characters, lines <c>size + LineGap</c> apart.
/// Characters the font lacks take the advance of its fallback glyph.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallbackAdvance;

    public FontMetrics(float baseSize, IReadOnlyDictionary<int, float> advances, float fallbackAdvance, float spacingPerSize, float lineGap)
    {
        BaseSize = baseSize > 0f ? baseSize : 1f;
        _advances = new Dictionary<int, float>(advances);
        _fallbackAdvance = fallbackAdvance;
        SpacingPerSize = spacingPerSize;
        LineGap = lineGap;
    }

    /// <summary>Every character advances half the size; the stand-in without a window.</summary>
    public static FontMetrics FixedAdvance { get; } = new(1f, new Dictionary<int, float>(), 0.5f, 0f, 0f);

    public float BaseSize { get; }

    /// <summary>Extra space between characters as a fraction of the size.</summary>
    public float SpacingPerSize { get; }

    /// <summary>Pixels between the bottom of one line and the top of the next.</summary>
    public float LineGap { get; }

    public float Spacing(float size) => size * SpacingPerSize;

    public float LineHeight(float size) => size + LineGap;

    public bool HasGlyph(int codepoint) => _advances.ContainsKey(codepoint);

    public float Advance(int codepoint, float size) => (_advances.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance) * size / BaseSize;

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return Vector2.Zero;
        }
        float widest = 0f;
        float line = 0f;
        int lineChars = 0;
        int mostChars = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                mostChars = Math.Max(mostChars, lineChars);
                line = 0f;
                lineChars = 0;
                lines++;
                continue;
            }
            line += Advance(rune.Value, size);
            lineChars++;
        }
        widest = MathF.Max(widest, line);
        mostChars = Math.Max(mostChars, lineChars);
        float width = widest + Math.Max(mostChars - 1, 0) * Spacing(size);
        float height = size + (lines - 1) * LineHeight(size);
        return new Vector2(width, height);
    }

    /// <summary>How many characters of <paramref name="text"/> fit in <paramref name="maxWidth"/> on one line (at least one when any).</summary>
    public int FitCharacters(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        float width = 0f;
        int used = 0;
        int index = 0;
        while (index < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[index..], out var rune, out int length) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                length = 1;
            }
            if (rune.Value == '\n')
            {
                break;
            }
            float next = width + (used > 0 ? Spacing(size) : 0f) + Advance(rune.Value, size);
            if (next > maxWidth && used > 0)
            {
                break;
            }
            width = next;
            used++;
            index += length;
        }
        return index;
    }
}
