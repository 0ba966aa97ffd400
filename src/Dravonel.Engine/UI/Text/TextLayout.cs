/*
 * Turns parsed elements into glyph and quad positions in a fixed order: sprites are resolved,
 * every element gets an advance, lines are broken from those advances, the visible lines are
 * counted, and only then is anything placed. Build runs the whole path, while Measure and
 * MeasureHeight stop after line breaking; they overwrite the working lists but leave the glyphs
 * and quads of the last Build alone. The sprite and advance lists run parallel to the element
 * list, index for index, so code that appends an element must append to both. Ellipsis dots join
 * the caller's list during Build and are removed at its end.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Text;

/// <summary>
/// Breaks parsed rich text into lines and places every character and sprite in a box, with the
/// font service's advances. Its lists are reused, so laying out again allocates nothing once they
/// have grown.
/// </summary>
public sealed class TextLayout
{
    private const string Ellipsis = "...";

    /// <summary>
    /// Advance width of each element, without the spacing between neighbours.
    /// </summary>
    private readonly List<float> _advances = new();
    /// <summary>
    /// Scratch for one line: entry n is the width of its first n elements.
    /// </summary>
    private readonly List<float> _prefixWidths = new();
    private readonly List<Line> _lines = new();
    private readonly List<TextGlyph> _glyphs = new();
    private readonly List<TextQuad> _quads = new();
    /// <summary>
    /// Null for characters and for sprites that were not found.
    /// </summary>
    private readonly List<Sprite?> _sprites = new();

    /// <summary>
    /// The live list, not a copy: the next Build clears and refills it.
    /// </summary>
    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;

    /// <summary>Marks first (drawn under the characters), then sprites.</summary>
    public IReadOnlyList<TextQuad> Quads => _quads;

    /// <summary>
    /// Lines shown by the last Build, which may be fewer than the text broke into.
    /// </summary>
    public int LineCount { get; private set; }

    /// <summary>The width of the widest laid-out line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>The height of all lines, before any were dropped for lack of room.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Lays the elements out in a box of the given size.</summary>
    public void Build(List<RichTextElement> elements, in TextSettings settings, float width, float height)
    {
        _glyphs.Clear();
        _quads.Clear();
        // Remembered because ApplyEllipsis may append dots to the caller's list.
        var ownCount = elements.Count;
        // Only Build warns, so measuring the same text does not log a missing sprite again.
        ResolveSprites(elements, warn: true);
        MeasureElements(elements, settings);
        BreakLines(elements, settings, width);
        ContentHeight = TotalHeight(_lines.Count);
        var shown = VisibleLineCount(settings, height);
        if (settings.Overflow == TextOverflowMode.Ellipsis)
        {
            ApplyEllipsis(elements, settings, shown, width);
        }
        LineCount = shown;
        Place(elements, settings, shown, width, height);
        // Takes the dots off again; left in, they would be laid out as text by the next call with
        // this list.
        elements.RemoveRange(ownCount, elements.Count - ownCount);
    }

    /// <summary>The size the text needs without wrapping: its widest line and all its lines.</summary>
    public Vector2 Measure(List<RichTextElement> elements, in TextSettings settings)
    {
        ResolveSprites(elements);
        MeasureElements(elements, settings);
        // No width exceeds infinity, so only newlines break lines here.
        BreakLines(elements, settings, float.PositiveInfinity);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        return new Vector2(widest, TotalHeight(_lines.Count));
    }

    /// <summary>The height the text needs when wrapped to a width.</summary>
    public float MeasureHeight(List<RichTextElement> elements, in TextSettings settings, float width)
    {
        ResolveSprites(elements);
        MeasureElements(elements, settings);
        BreakLines(elements, settings, settings.Wrap == TextWrapMode.Wrap ? width : float.PositiveInfinity);
        return TotalHeight(_lines.Count);
    }

    private static float SizeOf(in RichTextElement e, in TextSettings s) => e.Style.Size > 0f ? e.Style.Size : s.FontSize;

    private static float Spacing(float size) => Fonts.Current.MetricsFor(size).Spacing(size);

    private void ResolveSprites(List<RichTextElement> elements, bool warn = false)
    {
        _sprites.Clear();
        foreach (var e in elements)
        {
            if (e.Kind != RichTextElementKind.Sprite)
            {
                _sprites.Add(null);
                continue;
            }
            var atlas = SpriteAtlases.Find(e.SpriteAtlas);
            var sprite = atlas is null ? null : e.SpriteName is not null ? atlas.Get(e.SpriteName) : atlas.Get(e.SpriteIndex);
            if (sprite is null && warn)
            {
                Log.Warning($"[UI] Text sprite not found: atlas '{e.SpriteAtlas ?? SpriteAtlases.DefaultAtlasName ?? "(none)"}', {(e.SpriteName is not null ? "name '" + e.SpriteName + "'" : "index " + e.SpriteIndex)}");
            }
            _sprites.Add(sprite);
        }
    }

    private void MeasureElements(List<RichTextElement> elements, in TextSettings s)
    {
        _advances.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var size = SizeOf(e, s);
            if (e.Kind == RichTextElementKind.Sprite)
            {
                var sprite = _sprites[i];
                // A sprite is as tall as its font size and keeps its proportions: 64 by 32 at size
                // 20 advances 40. A missing sprite or one without height takes no width.
                _advances.Add(sprite is null || sprite.Size.Y <= 0f ? 0f : size * sprite.Size.X / sprite.Size.Y);
            }
            else
            {
                _advances.Add(e.Codepoint == '\n' ? 0f : Fonts.Current.MetricsFor(size).Advance(e.Codepoint, size));
            }
        }
    }

    private void BreakLines(List<RichTextElement> elements, in TextSettings s, float maxWidth)
    {
        _lines.Clear();
        // A width of zero or less turns wrapping off instead of putting every character on its own
        // line.
        var wrap = s.Wrap == TextWrapMode.Wrap && maxWidth > 0f;
        int start = 0;
        int lastSpace = -1;
        float width = 0f;
        int i = 0;
        while (i < elements.Count)
        {
            var e = elements[i];
            if (e.Kind == RichTextElementKind.Character && e.Codepoint == '\n')
            {
                // The newline belongs to neither line. A text ending in one gets an empty last
                // line from the call after the loop.
                AddLine(elements, s, start, i, i + 1);
                start = i + 1;
                lastSpace = -1;
                width = 0f;
                i++;
                continue;
            }
            // Spacing goes before every element but the line's first, and uses that element's own
            // size. WidthOf and LongestPrefixWithin sum the same way and must stay in step with
            // this.
            var next = width + (i > start ? Spacing(SizeOf(e, s)) : 0f) + _advances[i];
            // Requiring i > start leaves at least one element on each line, so the loop advances
            // even when a single character is wider than the box. Spaces may hang over the edge,
            // and the small tolerance absorbs rounding in the sums.
            if (wrap && next > maxWidth + 0.01f && i > start && !IsSpace(e))
            {
                // Breaks at the last space and drops it. With advances of 10, no spacing and a
                // limit of 35, "ab cd" overflows at c, giving "ab" and "cd". A space at the line's
                // very start is no use, as it would leave an empty line, so the word is then split
                // before the current element.
                if (lastSpace > start)
                {
                    AddLine(elements, s, start, lastSpace, lastSpace + 1);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(elements, s, start, i, i);
                    start = i;
                }
                lastSpace = -1;
                // Counts the part of the word already carried to the new line; the current element
                // is then tested again without moving i.
                width = WidthOf(elements, s, start, i);
                continue;
            }
            if (IsSpace(e))
            {
                lastSpace = i;
            }
            width = next;
            i++;
        }
        // Runs even for an empty list, so there is at least one line after breaking.
        AddLine(elements, s, start, elements.Count, elements.Count);
    }

    private static bool IsSpace(in RichTextElement e) => e.Kind == RichTextElementKind.Character && e.Codepoint == ' ';

    private void AddLine(List<RichTextElement> elements, in TextSettings s, int start, int end, int next)
    {
        var size = 0f;
        for (int i = start; i < end; i++)
        {
            size = MathF.Max(size, SizeOf(elements[i], s));
        }
        // An empty line takes the label's size, so blank lines keep their height.
        if (size <= 0f)
        {
            size = s.FontSize;
        }
        _lines.Add(new Line(start, end, WidthOf(elements, s, start, end), size, Fonts.Current.MetricsFor(size).LineHeight(size) * s.LineSpacing));
    }

    private float WidthOf(List<RichTextElement> elements, in TextSettings s, int start, int end)
    {
        var width = 0f;
        for (int i = start; i < end; i++)
        {
            width += (i > start ? Spacing(SizeOf(elements[i], s)) : 0f) + _advances[i];
        }
        return width;
    }

    /// <summary>
    /// The last line counts only its font size, without the gap below it: two lines of size 20 and
    /// height 24 need 44, not 48.
    /// </summary>
    private float TotalHeight(int lines)
    {
        var height = 0f;
        for (int i = 0; i < lines; i++)
        {
            height += i == lines - 1 ? _lines[i].Size : _lines[i].Height;
        }
        return height;
    }

    private int VisibleLineCount(in TextSettings s, float height)
    {
        if (s.Overflow == TextOverflowMode.Overflow)
        {
            return _lines.Count;
        }
        // The height of the lines above the next one is carried along, summed in the order TotalHeight
        // sums it, so each line is added once and not every line again per line.
        var shown = 1;
        // The first line is shown even when the box is too low for it.
        var above = _lines.Count > 0 ? _lines[0].Height : 0f;
        // Uses the last-line rule of TotalHeight. With lines of size 20 and height 24 in a box of
        // 50, the second needs 44 and fits, while the third needs 68 and does not.
        while (shown < _lines.Count && above + _lines[shown].Size <= height + 0.5f)
        {
            above += _lines[shown].Height;
            shown++;
        }
        return shown;
    }

    private void ApplyEllipsis(List<RichTextElement> elements, in TextSettings s, int shown, float maxWidth)
    {
        if (_lines.Count == 0)
        {
            return;
        }
        var last = _lines[shown - 1];
        // Dots are needed when lines below were dropped, or when the last shown line is itself too
        // wide.
        var cut = shown < _lines.Count;
        if (!cut && last.Width <= maxWidth + 0.01f)
        {
            return;
        }
        // The dots look like the line's last element before cutting, or plain when the line is
        // empty.
        var styleSource = last.End > last.Start ? elements[last.End - 1] : new RichTextElement { Style = RichTextStyle.Plain };
        var size = SizeOf(styleSource, s);
        var metrics = Fonts.Current.MetricsFor(size);
        // The extra spacing is the gap between the kept text and the first dot.
        var dotsWidth = metrics.Measure(Ellipsis, size).X + metrics.Spacing(size);
        var end = LongestPrefixWithin(elements, s, last.Start, last.End, dotsWidth, maxWidth);
        // Drops trailing spaces so the dots follow a visible element directly.
        while (end > last.Start && IsSpace(elements[end - 1]))
        {
            end--;
        }
        // The dots go into the element list's tail, past every line, and the last line points at them.
        var dotsStart = elements.Count;
        foreach (var c in Ellipsis)
        {
            // The advance and sprite lists grow along with the elements, because PlaceRange reads
            // all three by one index.
            elements.Add(new RichTextElement { Kind = RichTextElementKind.Character, Codepoint = c, Style = styleSource.Style, SpriteIndex = -1 });
            _advances.Add(metrics.Advance(c, size));
            _sprites.Add(null);
        }
        // Size and height stay as they were, so cutting text does not move the line vertically;
        // the new width is what alignment uses.
        _lines[shown - 1] = last with { End = end, EllipsisStart = dotsStart, Width = WidthOf(elements, s, last.Start, end) + dotsWidth };
    }

    /// <summary>
    /// The end of the longest start of the line that still fits with the dots. The widths of the line's
    /// starts are summed once and searched by halving, so a long line costs one pass, not one re-measure
    /// per dropped character.
    /// </summary>
    private int LongestPrefixWithin(List<RichTextElement> elements, in TextSettings s, int start, int end, float dotsWidth, float maxWidth)
    {
        _prefixWidths.Clear();
        _prefixWidths.Add(0f);
        var width = 0f;
        for (int i = start; i < end; i++)
        {
            width += (i > start ? Spacing(SizeOf(elements[i], s)) : 0f) + _advances[i];
            _prefixWidths.Add(width);
        }
        // The first fits elements are taken to fit and the first tooLong not to; zero counts as
        // fitting even if the dots alone are too wide. With prefix widths 0, 10, 20, 30, dots of
        // 12 and a limit of 35, the search tries 2 (32, fits), then 3 (42, too long), and keeps 2.
        // Halving relies on the widths not shrinking along the line.
        int fits = 0, tooLong = end - start + 1;
        while (tooLong - fits > 1)
        {
            var middle = fits + (tooLong - fits) / 2;
            if (_prefixWidths[middle] + dotsWidth > maxWidth)
            {
                tooLong = middle;
            }
            else
            {
                fits = middle;
            }
        }
        return start + fits;
    }

    private void Place(List<RichTextElement> elements, in TextSettings s, int shown, float width, float height)
    {
        var blockHeight = TotalHeight(shown);
        // A block taller than the box makes the spare height negative, so a factor above zero
        // starts it above the box's top.
        var y = (height - blockHeight) * s.Alignment.VerticalFromTop();
        var widest = 0f;
        for (int l = 0; l < shown; l++)
        {
            var line = _lines[l];
            widest = MathF.Max(widest, line.Width);
            var x = (width - line.Width) * s.Alignment.Horizontal();
            // Shared by both ranges of a line, so the first dot gets spacing after kept text but
            // none when no text was kept.
            var first = true;
            PlaceRange(elements, s, line.Start, line.End, line.Size, y, ref x, ref first);
            if (line.EllipsisStart >= 0)
            {
                PlaceRange(elements, s, line.EllipsisStart, line.EllipsisStart + Ellipsis.Length, line.Size, y, ref x, ref first);
            }
            y += line.Height;
        }
        // Covers shown lines only, dots included, unlike ContentHeight.
        ContentWidth = widest;
        MoveSpritesAfterMarks();
    }

    private void PlaceRange(List<RichTextElement> elements, in TextSettings s, int start, int end, float lineSize, float lineTop, ref float x, ref bool first)
    {
        for (int i = start; i < end; i++)
        {
            var e = elements[i];
            var size = SizeOf(e, s);
            var spacing = Spacing(size);
            if (!first)
            {
                x += spacing;
            }
            first = false;
            // Smaller elements sit at the bottom of the line: size 20 in a line of size 30 starts
            // 10 lower.
            var top = lineTop + (lineSize - size);
            var advance = _advances[i];
            if (e.Style.Mark.A > 0f)
            {
                // Half a spacing on each side makes the boxes of equally sized neighbours meet
                // without a gap.
                _quads.Add(new TextQuad { Box = new UiRect(x - spacing * 0.5f, top, advance + spacing, size), Color = e.Style.Mark });
            }
            if (e.Kind == RichTextElementKind.Sprite)
            {
                if (_sprites[i] is { } sprite)
                {
                    // Without a colour tag a tinted sprite gets white here, and UsesTextColor
                    // tells the reader of the quad to apply the label's colour.
                    var tint = e.SpriteTinted ? (e.Style.HasColor ? e.Style.Color : Color.White) : Color.White;
                    _quads.Add(new TextQuad { Box = new UiRect(x, top, advance, size), Sprite = sprite, Color = tint, UsesTextColor = e.SpriteTinted && !e.Style.HasColor });
                }
            }
            else if (e.Codepoint != ' ')
            {
                // Spaces give no glyph, yet their mark is drawn and their advance counts. A
                // label's own bold or italic holds for every character, since no tag can switch it
                // off.
                _glyphs.Add(new TextGlyph
                {
                    Codepoint = e.Codepoint,
                    Position = new Vector2(x, top),
                    Size = size,
                    Bold = e.Style.Bold || s.Bold,
                    Italic = e.Style.Italic || s.Italic,
                    HasColor = e.Style.HasColor,
                    Color = e.Style.Color,
                    Alpha = e.Style.Alpha,
                });
            }
            x += advance;
        }
    }

    private void MoveSpritesAfterMarks()
    {
        // Stable partition: marks keep their order, then sprites keep theirs.
        var marks = 0;
        for (int i = 0; i < _quads.Count; i++)
        {
            if (_quads[i].Sprite is null)
            {
                var mark = _quads[i];
                // The insertion point is never past i, so only quads already visited shift and the
                // loop skips none. Sprite, mark, sprite, mark ends as both marks, then both
                // sprites.
                _quads.RemoveAt(i);
                _quads.Insert(marks++, mark);
            }
        }
    }

    /// <summary>
    /// Start and End index the element list, End exclusive. Size is the largest font size in the
    /// line, Height the distance to the next line, and an EllipsisStart of -1 means no dots.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Size, float Height, int EllipsisStart = -1);
}
