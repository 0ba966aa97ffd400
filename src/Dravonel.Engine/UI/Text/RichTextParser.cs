/*
 * Scans the text once from left to right and emits one element per code point or sprite, each with
 * a copy of the style in force at that place. At each '<', Parse has FindTagEnd look for the
 * closing bracket and TryApplyTag act on what lies between; when either refuses, the bracket
 * becomes an ordinary character and the scan moves on by one. Open tags live in State, as counters
 * for bold and italic and as stacks for tags with values. The stacks belong to the thread and
 * creating a State empties them, so two States cannot be in use on one thread at once.
 */
using System.Globalization;
using System.Text;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Text;

/// <summary>
/// Turns rich text into styled characters and inline sprites. Tags: &lt;b&gt;, &lt;i&gt;,
/// &lt;color=#RRGGBB[AA]&gt; (or a colour name), &lt;alpha=#AA&gt;, &lt;size=N | N% | +N | -N&gt;,
/// &lt;mark=#RRGGBB[AA]&gt;, each closed by its &lt;/name&gt;, and &lt;sprite="Atlas" index=N&gt;,
/// &lt;sprite="Atlas" name="n"&gt;, &lt;sprite=N&gt; or &lt;sprite name="n"&gt; for the default atlas
/// (tint=1 colours a sprite like the text). Anything else between angle brackets, and known tags
/// with values that do not parse, stay in the text as they were written.
/// </summary>
[KeepsStaticState("scratch tag stacks, emptied by every parse")]
public static class RichTextParser
{
    /// <summary>
    /// Both brackets count towards this limit, so a tag with more than 126 characters between them
    /// stays text.
    /// </summary>
    private const int MaxTagLength = 128;

    /// <summary>The smallest size a size tag gives.</summary>
    public const float MinSize = 0.1f;

    /// <summary>The largest size a size tag gives: about a 4K screen's height in one glyph.</summary>
    public const float MaxSize = 2048f;

    /// <summary>Parses <paramref name="text"/> into <paramref name="output"/> (cleared first).</summary>
    public static void Parse(ReadOnlySpan<char> text, float baseSize, List<RichTextElement> output, bool richText = true)
    {
        output.Clear();
        var state = new State(baseSize);
        int i = 0;
        while (i < text.Length)
        {
            // With richText off no bracket is examined, so tags come out as plain characters.
            if (richText && text[i] == '<')
            {
                var close = FindTagEnd(text, i);
                // A refused tag has changed neither the state nor the output, so falling through
                // to emit the '<' is enough to keep it as written.
                if (close > i && TryApplyTag(text[(i + 1)..close], ref state, output))
                {
                    i = close + 1;
                    continue;
                }
            }
            // A surrogate pair becomes one element and moves the scan by two. A lone surrogate
            // fails to decode and becomes the replacement character, with a step of one so the
            // loop still advances.
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var length) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                length = 1;
            }
            output.Add(new RichTextElement { Kind = RichTextElementKind.Character, Codepoint = rune.Value, Style = state.Current(), SpriteIndex = -1 });
            i += length;
        }
    }

    /// <summary>The text without its tags (sprites dropped); for measuring and logs.</summary>
    public static string StripTags(string text)
    {
        // An element uses up at least one character of the text, so this capacity is enough.
        var elements = new List<RichTextElement>(text.Length);
        // The base size is arbitrary here: it affects only the sizes in the styles, which are not
        // read, and not whether a tag is accepted.
        Parse(text, 1f, elements);
        var builder = new StringBuilder(elements.Count);
        foreach (var e in elements)
        {
            if (e.Kind == RichTextElementKind.Character)
            {
                builder.Append(char.ConvertFromUtf32(e.Codepoint));
            }
        }
        return builder.ToString();
    }

    private static int FindTagEnd(ReadOnlySpan<char> text, int open)
    {
        var limit = Math.Min(text.Length, open + MaxTagLength);
        for (int j = open + 1; j < limit; j++)
        {
            if (text[j] == '>')
            {
                return j;
            }
            // A second '<' makes the first one literal, so in "a < b <i>c" the italic tag still
            // works.
            if (text[j] == '<')
            {
                return -1;
            }
        }
        return -1;
    }

    /// <summary>
    /// Takes the text between the brackets and returns false, with nothing pushed, counted or
    /// added, when it is not a valid tag.
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref State state, List<RichTextElement> output)
    {
        if (tag.IsEmpty)
        {
            return false;
        }
        if (tag[0] == '/')
        {
            return state.Close(tag[1..].Trim());
        }
        // The name must start right after the bracket: "< b>" gives an empty name, which matches
        // no tag.
        var nameEnd = 0;
        while (nameEnd < tag.Length && char.IsAsciiLetter(tag[nameEnd]))
        {
            nameEnd++;
        }
        var name = tag[..nameEnd];
        var rest = tag[nameEnd..];
        ReadOnlySpan<char> value = default;
        if (!rest.IsEmpty && rest[0] == '=')
        {
            ReadValue(rest[1..], out value, out rest);
        }
        // Sprites are handled before the leftover check, because their attributes are still in the
        // rest.
        if (Is(name, "sprite"))
        {
            return TryAddSprite(value, rest, ref state, output);
        }
        // Text after the value refuses the tag: "<b x>" stays as written, while "<b >" is
        // accepted.
        if (!rest.Trim().IsEmpty)
        {
            return false;
        }
        if (Is(name, "b") && value.IsEmpty)
        {
            state.Bold++;
            return true;
        }
        if (Is(name, "i") && value.IsEmpty)
        {
            state.Italic++;
            return true;
        }
        if (Is(name, "color") && TryParseColor(value, out var color))
        {
            state.Colors.Push(color);
            return true;
        }
        if (Is(name, "mark") && TryParseColor(value, out var mark))
        {
            state.Marks.Push(mark);
            return true;
        }
        if (Is(name, "alpha") && TryParseAlpha(value, out var alpha))
        {
            state.Alphas.Push(alpha);
            return true;
        }
        // Relative sizes build on the innermost open one: with a base of 20, two nested 50% tags
        // give 10 and then 5.
        if (Is(name, "size") && TryParseSize(value, state.CurrentSize, out var size))
        {
            state.Sizes.Push(size);
            return true;
        }
        return false;
    }

    private static bool TryAddSprite(ReadOnlySpan<char> value, ReadOnlySpan<char> attributes, ref State state, List<RichTextElement> output)
    {
        string? atlas = null;
        var index = -1;
        string? spriteName = null;
        var tinted = false;
        if (!value.IsEmpty)
        {
            // Only plain digits count as an index, so "<sprite=3>" means number 3 of the default
            // atlas and any other value is taken as an atlas name.
            if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var direct))
            {
                index = direct;
            }
            else
            {
                atlas = value.ToString();
            }
        }
        // Each pass takes one key=value pair off the front, and ReadValue hands back what follows
        // it.
        while (true)
        {
            attributes = attributes.TrimStart();
            if (attributes.IsEmpty)
            {
                break;
            }
            var eq = attributes.IndexOf('=');
            if (eq <= 0)
            {
                return false;
            }
            var key = attributes[..eq].Trim();
            ReadValue(attributes[(eq + 1)..], out var attributeValue, out attributes);
            if (Is(key, "index") && int.TryParse(attributeValue, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
            {
                index = parsed;
            }
            else if (Is(key, "name") && !attributeValue.IsEmpty)
            {
                spriteName = attributeValue.ToString();
            }
            else if (Is(key, "tint"))
            {
                tinted = attributeValue is "1";
            }
            else
            {
                // Reached for an unknown key, an index that is not a number or an empty name; one
                // bad attribute refuses the whole tag.
                return false;
            }
        }
        // An atlas alone picks no sprite, so such a tag stays text.
        if (index < 0 && spriteName is null)
        {
            return false;
        }
        // When both a name and an index are given the name wins, and the index is stored as -1.
        output.Add(new RichTextElement
        {
            Kind = RichTextElementKind.Sprite,
            Style = state.Current(),
            SpriteAtlas = atlas,
            SpriteIndex = spriteName is null ? index : -1,
            SpriteName = spriteName,
            SpriteTinted = tinted,
        });
        return true;
    }

    /// <summary>Reads a quoted value, or an unquoted one up to the next space.</summary>
    private static void ReadValue(ReadOnlySpan<char> input, out ReadOnlySpan<char> value, out ReadOnlySpan<char> rest)
    {
        if (!input.IsEmpty && (input[0] == '"' || input[0] == '\''))
        {
            // Only the same kind of quote ends the value. For "A" index=2 in double quotes, the
            // value is A and the rest starts at the space before index.
            var end = input[1..].IndexOf(input[0]);
            // Without a closing quote the value runs to the end of the tag and no attributes
            // remain.
            if (end < 0)
            {
                value = input[1..];
                rest = default;
                return;
            }
            value = input.Slice(1, end);
            rest = input[(end + 2)..];
            return;
        }
        // The space stays at the front of the rest, and callers trim it.
        var space = input.IndexOf(' ');
        value = space < 0 ? input : input[..space];
        rest = space < 0 ? default : input[space..];
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (!value.IsEmpty && value[0] == '#')
        {
            return Color.TryParseHex(value, out color);
        }
        // Clear marks an unknown name, so a name mapped to Clear would be refused. Hex colours
        // have already returned and skip that test.
        color = value switch
        {
            _ when Is(value, "white") => Color.White,
            _ when Is(value, "black") => Color.Black,
            _ when Is(value, "red") => Color.Red,
            _ when Is(value, "green") => Color.Green,
            _ when Is(value, "blue") => Color.Blue,
            _ when Is(value, "yellow") => Color.Yellow,
            _ when Is(value, "orange") => Color.FromBytes(255, 128, 0),
            _ when Is(value, "purple") => Color.FromBytes(160, 32, 240),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }

    private static bool TryParseAlpha(ReadOnlySpan<char> value, out float alpha)
    {
        alpha = 1f;
        // The '#' and two digits are required: "#80" gives 128 / 255, about 0.5.
        if (value.Length != 3 || value[0] != '#'
            || !byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a))
        {
            return false;
        }
        alpha = a / 255f;
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float current, out float size)
    {
        size = current;
        if (value.IsEmpty)
        {
            return false;
        }
        // The percent sign is tested first below, so a sign matters only for plain numbers: at a
        // current size of 20, "+4" gives 24, "-4" gives 16 and "50%" gives 10. The number keeps
        // its sign, which is why adding it serves both directions.
        var relative = value[0] is '+' or '-';
        var percent = value[^1] == '%';
        var number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || float.IsNaN(parsed))
        {
            return false;
        }
        size = percent ? current * parsed / 100f : relative ? current + parsed : parsed;
        // Clamped at every tag, so nested percentages and huge or infinite values stay drawable.
        size = float.IsNaN(size) ? current : Math.Clamp(size, MinSize, MaxSize);
        return true;
    }

    // Parsing runs on the main thread and never nests, so one set of tag stacks serves every parse and
    // a label whose text changes allocates nothing.
    [ThreadStatic]
    private static Stack<Color>? _colors;
    [ThreadStatic]
    private static Stack<Color>? _marks;
    [ThreadStatic]
    private static Stack<float>? _alphas;
    /// <summary>
    /// Holds resolved sizes, not the written ones, so closing a tag brings back the outer size
    /// without working it out again.
    /// </summary>
    [ThreadStatic]
    private static Stack<float>? _sizes;

    /// <summary>
    /// Passed by reference while tags are applied, because the bold and italic counters sit in the
    /// struct itself and a copy would lose their changes.
    /// </summary>
    private struct State
    {
        private readonly float _baseSize;

        public State(float baseSize)
        {
            _baseSize = baseSize;
            Colors = Cleared(ref _colors);
            Marks = Cleared(ref _marks);
            Alphas = Cleared(ref _alphas);
            Sizes = Cleared(ref _sizes);
        }

        /// <summary>
        /// Counters let equal tags nest: in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is
        /// still bold.
        /// </summary>
        public int Bold;
        public int Italic;
        public Stack<Color> Colors { get; }
        public Stack<Color> Marks { get; }
        public Stack<float> Alphas { get; }
        public Stack<float> Sizes { get; }

        /// <summary>
        /// A thread-static field starts out null on every thread, so the stack is made on first
        /// use. Clearing drops tags an earlier text left open, which would otherwise style this
        /// one.
        /// </summary>
        private static Stack<T> Cleared<T>(ref Stack<T>? stack)
        {
            stack ??= new Stack<T>();
            stack.Clear();
            return stack;
        }

        public readonly float CurrentSize => Sizes.Count > 0 ? Sizes.Peek() : _baseSize;

        /// <summary>
        /// With no tag open, size is 0 and alpha -1 so that the label's own values apply; a size
        /// tag cannot give 0, since sizes are clamped to MinSize.
        /// </summary>
        public readonly RichTextStyle Current() => new()
        {
            Bold = Bold > 0,
            Italic = Italic > 0,
            HasColor = Colors.Count > 0,
            Color = Colors.Count > 0 ? Colors.Peek() : Color.White,
            Alpha = Alphas.Count > 0 ? Alphas.Peek() : -1f,
            Size = Sizes.Count > 0 ? Sizes.Peek() : 0f,
            Mark = Marks.Count > 0 ? Marks.Peek() : Color.Clear,
        };

        /// <summary>Known closing tags are consumed even with nothing open; unknown ones stay text.</summary>
        public bool Close(ReadOnlySpan<char> name)
        {
            if (Is(name, "b"))
            {
                // Without the floor a stray "</b>" would take the count to -1 and cancel the next
                // "<b>".
                Bold = Math.Max(0, Bold - 1);
                return true;
            }
            if (Is(name, "i"))
            {
                Italic = Math.Max(0, Italic - 1);
                return true;
            }
            if (Is(name, "color"))
            {
                // Closes the innermost colour whatever other tags were opened since, so tags of
                // different kinds may overlap.
                Colors.TryPop(out _);
                return true;
            }
            if (Is(name, "mark"))
            {
                Marks.TryPop(out _);
                return true;
            }
            if (Is(name, "alpha"))
            {
                Alphas.TryPop(out _);
                return true;
            }
            if (Is(name, "size"))
            {
                Sizes.TryPop(out _);
                return true;
            }
            // Also reached for "</sprite>", since a sprite tag opens nothing.
            return false;
        }
    }
}
