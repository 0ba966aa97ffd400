/*
 * Checks line breaking, alignment, overflow handling and measuring of parsed rich text. Build
 * parses at size 20 and lays the result out in a box; the tests then read glyph positions, line
 * count and content height from the one layout object. Positions start at the box's upper left
 * with y down, each line of 20-unit text is 20 high, and spaces take up width but leave no glyph.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Text;

namespace Dravonel.Engine.Tests.UI;

// Headless text measures every character as half the size wide, 20-unit text: 10 units a character.
[Collection("Engine")]
public sealed class TextLayoutTests : IDisposable
{
    /// <summary>
    /// Some tests build twice on this object, so each build must replace the previous result.
    /// </summary>
    private readonly TextLayout _layout = new();

    public TextLayoutTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    private void Build(string text, float width, float height, UiAlignment alignment = UiAlignment.UpperLeft, TextWrapMode wrap = TextWrapMode.Wrap, TextOverflowMode overflow = TextOverflowMode.Overflow)
    {
        var elements = new List<RichTextElement>();
        RichTextParser.Parse(text, 20f, elements);
        _layout.Build(elements, new TextSettings(20f, alignment, wrap, overflow, 1f, false, false), width, height);
    }

    private string GlyphText()
    {
        var chars = new char[_layout.Glyphs.Count];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)_layout.Glyphs[i].Codepoint;
        }
        return new string(chars);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_long_words_break_where_they_must()
    {
        // A width of 65 holds six characters, so "aaa bbb" at 70 has to wrap and the seven c's
        // split into six and one. Without glyphs for spaces, 3 is the first b, 6 the first c and
        // 12 the last c.
        Build("aaa bbb ccccccc", 65, 200);

        Assert.Equal(4, _layout.LineCount);
        Assert.Equal(new Vector2(0, 20), _layout.Glyphs[3].Position);
        Assert.Equal(new Vector2(0, 40), _layout.Glyphs[6].Position);
        Assert.Equal(new Vector2(0, 60), _layout.Glyphs[12].Position);
    }

    [Theory]
    [InlineData(UiAlignment.UpperLeft, 0f, 0f)]
    [InlineData(UiAlignment.MiddleCenter, 35f, 40f)]
    [InlineData(UiAlignment.LowerRight, 70f, 80f)]
    public void Alignment_places_the_block_in_the_box(UiAlignment alignment, float x, float y)
    {
        // The text is 30 by 20 in a box of 100 by 100, so centring leaves 35 and 40, and the lower
        // right corner leaves 70 and 80.
        Build("abc", 100, 100, alignment);

        Assert.Equal(new Vector2(x, y), _layout.Glyphs[0].Position);
    }

    [Fact]
    public void Truncate_drops_lines_that_do_not_fit_and_ellipsis_ends_the_last_one()
    {
        // "one two" fills the 70 exactly, so there are two lines of which a height of 25 holds
        // one. ContentHeight still reports both.
        Build("one two six ten", 70, 25, overflow: TextOverflowMode.Truncate);
        Assert.Equal(1, _layout.LineCount);
        Assert.Equal("onetwo", GlyphText());
        Assert.Equal(40f, _layout.ContentHeight, 3);

        Build("one two six ten", 70, 25, overflow: TextOverflowMode.Ellipsis);
        // The dots take 30 of the 70, so the line is cut back: "one t..." would need 80.
        Assert.Equal("one...", GlyphText());
    }

    [Theory]
    [InlineData(16000, 60f, 3)]
    [InlineData(16000, 20f, 1)]
    [InlineData(16000, 5f, 1)]
    [InlineData(16000, 320000f, 16000)]
    [InlineData(3, 59f, 2)]
    public void Truncate_keeps_the_lines_whose_whole_height_fits_however_many_there_are(int lines, float height, int shown)
    {
        // Each "ab" is 20 wide and two with a space need 50, so a width of 25 puts every word on
        // its own line. A height of 59 holds two whole lines, and at least one line stays even
        // when the height is 5.
        Build(string.Join(' ', Enumerable.Repeat("ab", lines)), 25, height, overflow: TextOverflowMode.Truncate);

        Assert.Equal(shown, _layout.LineCount);
        Assert.Equal(lines * 20f, _layout.ContentHeight, 0);
    }

    [Fact]
    public void Without_wrapping_a_wide_line_gets_an_ellipsis_when_asked()
    {
        Build("abcdefghij", 60, 20, wrap: TextWrapMode.NoWrap, overflow: TextOverflowMode.Ellipsis);

        Assert.Equal("abc...", GlyphText());
    }

    [Theory]
    [InlineData(60f, 3)]
    [InlineData(69f, 3)]
    [InlineData(70f, 4)]
    [InlineData(30f, 0)]
    [InlineData(10f, 0)]
    public void A_very_long_line_is_cut_where_the_dots_still_fit(float width, int kept)
    {
        // The dots need 30, so the rest holds (width - 30) / 10 whole characters: 3 at 69, 4 at
        // 70. Below that the dots stay even when they are wider than the box.
        Build(new string('a', 20_000), width, 20, wrap: TextWrapMode.NoWrap, overflow: TextOverflowMode.Ellipsis);

        Assert.Equal(new string('a', kept) + "...", GlyphText());
    }

    [Fact]
    public void Measure_gives_the_widest_line_and_every_line()
    {
        var elements = new List<RichTextElement>();
        RichTextParser.Parse("ab\nabcd<size=40>e</size>", 20f, elements);

        var size = _layout.Measure(elements, new TextSettings(20f, UiAlignment.UpperLeft, TextWrapMode.Wrap, TextOverflowMode.Overflow, 1f, false, false));

        // The second line is four characters of 10 plus one of 20, the larger size being twice as
        // wide. Heights add up as 20 + 40, since the tallest text sets its line's height.
        Assert.Equal(60f, size.X, 3);
        Assert.Equal(60f, size.Y, 3);
    }
}
