/*
 * Checks how marked-up text becomes a flat list of characters and sprites, each carrying the style
 * in force where it stands. Parse runs the parser at a base size of 20, and Visible folds the list
 * back into a string, so a test can look at either the surviving text or the styles by index.
 * Between them the cases cover nesting, malformed tags and the limits on size.
 */
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Text;

namespace Dravonel.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    private static List<RichTextElement> Parse(string text)
    {
        var list = new List<RichTextElement>();
        RichTextParser.Parse(text, 20f, list);
        return list;
    }

    /// <summary>
    /// Shows a sprite as '#', so its place in the text can be checked. The cast keeps 16 bits of
    /// the codepoint, enough for the characters used in these tests.
    /// </summary>
    private static string Visible(List<RichTextElement> elements)
    {
        var chars = new List<char>();
        foreach (var e in elements)
        {
            chars.Add(e.Kind == RichTextElementKind.Sprite ? '#' : (char)e.Codepoint);
        }
        return new string(chars.ToArray());
    }

    /// <summary>
    /// A tag the parser cannot read in full stays as text: a bad colour, a size that is no number,
    /// a sprite with neither index nor name. A closing tag of a known kind is swallowed even when
    /// nothing is open, which is why the rejected colour loses its closing tag but not its opening
    /// one.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> x", "bold x")]
    [InlineData("<color=#FF0000>red</color>", "red")]
    [InlineData("a <unknown>b</unknown>", "a <unknown>b</unknown>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=NaN>x", "<size=NaN>x")]
    [InlineData("cost 5<sprite=\"CurrencyAtlas\" index=0>", "cost 5#")]
    [InlineData("<sprite name=\"star\"><sprite=3>", "##")]
    [InlineData("<sprite=\"CurrencyAtlas\">", "<sprite=\"CurrencyAtlas\">")]
    [InlineData("</b>stray close", "stray close")]
    [InlineData("<b", "<b")]
    public void Tags_are_taken_out_and_anything_else_stays_text(string text, string visible)
        => Assert.Equal(visible, Visible(Parse(text)));

    [Fact]
    public void Styles_nest_and_close_in_order()
    {
        // Tags add no elements, so the indexes 0 to 5 are the letters a to f. Closing the green
        // colour at e must bring back the outer red, not clear the colour.
        var e = Parse("<b>a<color=#FF0000>b<i>c</i><color=#00FF00>d</color>e</color></b>f");

        Assert.True(e[0].Style.Bold);
        Assert.False(e[0].Style.HasColor);
        Assert.Equal(Color.Red, e[1].Style.Color);
        Assert.True(e[2].Style.Italic && e[2].Style.Bold);
        Assert.Equal(Color.Green, e[3].Style.Color);
        Assert.Equal(Color.Red, e[4].Style.Color);
        Assert.False(e[4].Style.Italic);
        Assert.False(e[5].Style.Bold || e[5].Style.HasColor);
    }

    /// <summary>
    /// The base size is 20, so 150% gives 30 and +4 gives 24. In the last row the percentage works
    /// on the enclosing 40, not on the base.
    /// </summary>
    [Theory]
    [InlineData("<size=30>x", 30f)]
    [InlineData("<size=150%>x", 30f)]
    [InlineData("<size=+4>x", 24f)]
    [InlineData("<size=-5>x", 15f)]
    [InlineData("<size=40><size=50%>x", 20f)]
    public void Sizes_are_absolute_relative_or_percentages_of_the_size_in_force(string text, float size)
        => Assert.Equal(size, Parse(text)[^1].Style.Size, 3);

    /// <summary>
    /// Infinity and numbers too large for a float are clamped, unlike NaN, which leaves the tag as
    /// text. A sign makes the value relative, so -1e39 ends at the minimum.
    /// </summary>
    [Theory]
    [InlineData("<size=Infinity>x", RichTextParser.MaxSize)]
    [InlineData("<size=1e39>x", RichTextParser.MaxSize)]
    [InlineData("<size=+1e39>x", RichTextParser.MaxSize)]
    [InlineData("<size=-Infinity>x", RichTextParser.MinSize)]
    [InlineData("<size=0%>x", RichTextParser.MinSize)]
    [InlineData("<size=-1e39>x", RichTextParser.MinSize)]
    public void Sizes_out_of_all_reason_are_clamped(string text, float size)
        => Assert.Equal(size, Parse(text)[^1].Style.Size);

    [Fact]
    public void Deeply_nested_percentages_stay_in_range_and_unwind_to_the_outer_sizes()
    {
        // Each level multiplies by ten, so the clamp is reached within a few levels. 59 of the 60
        // tags are closed before y, leaving just the first: 20 * 10 = 200. Closing must restore
        // the saved outer size, as dividing a clamped size would not get back there.
        var text = string.Concat(Enumerable.Repeat("<size=1000%>", 60)) + "x" + string.Concat(Enumerable.Repeat("</size>", 59)) + "y";

        var e = Parse(text);

        Assert.Equal(RichTextParser.MaxSize, e[0].Style.Size);
        Assert.Equal(200f, e[1].Style.Size);
    }

    [Fact]
    public void Alpha_mark_and_eight_digit_colours_are_read()
    {
        var e = Parse("<alpha=#80><mark=#FFFF0040><color=#11223344>x</color></mark></alpha>y");

        Assert.Equal(128f / 255f, e[0].Style.Alpha, 4);
        Assert.Equal(Color.FromBytes(255, 255, 0, 64), e[0].Style.Mark);
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33, 0x44), e[0].Style.Color);
        // Alpha -1 and a mark with zero alpha are what an element carries when no such tag is in
        // force.
        Assert.Equal(-1f, e[1].Style.Alpha);
        Assert.Equal(0f, e[1].Style.Mark.A);
    }

    [Fact]
    public void Sprite_tags_carry_the_atlas_and_the_index_or_name()
    {
        var e = Parse("<sprite=\"CurrencyAtlas\" index=1><sprite name=\"lock\" tint=1><color=#FF0000><sprite=2></color>");

        Assert.Equal(("CurrencyAtlas", 1, (string?)null), (e[0].SpriteAtlas, e[0].SpriteIndex, e[0].SpriteName));
        // A sprite given by name has index -1 and, with no atlas in the tag, a null atlas.
        Assert.Equal(((string?)null, -1, "lock", true), (e[1].SpriteAtlas, e[1].SpriteIndex, e[1].SpriteName, e[1].SpriteTinted));
        Assert.Equal(2, e[2].SpriteIndex);
        Assert.Equal(Color.Red, e[2].Style.Color);
    }

    [Fact]
    public void Without_rich_text_every_tag_is_shown()
    {
        var list = new List<RichTextElement>();
        RichTextParser.Parse("<b>x</b>", 20f, list, richText: false);
        Assert.Equal("<b>x</b>", Visible(list));
    }

    /// <summary>
    /// Unlike Visible, stripping leaves nothing in a sprite's place; the space in the result is the
    /// one typed after the tag.
    /// </summary>
    [Fact]
    public void Strip_tags_leaves_the_visible_characters()
        => Assert.Equal("5 coins", RichTextParser.StripTags("<b>5</b><sprite=0> <color=#FFFFFF>coins</color>"));
}
