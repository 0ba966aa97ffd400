/*
 * Shows rich text through a two-stage cache: the text is parsed into elements, then the elements
 * are laid out for a size. Setters only mark a stage stale and the layout dirty; the work happens
 * when Populate, Layout or a measuring member next needs it. Populate turns the cached layout,
 * which measures down from the top left, into mesh quads and glyphs with y upward.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Text;

namespace Dravonel.Engine.UI;

/// <summary>
/// A rich-text label. The text is parsed when it changes and laid out when it or the rect's size
/// changes; an unchanged label draws from its cached layout.
/// </summary>
public sealed class Label : Graphic, ILayoutSizeSource
{
    /// <summary>
    /// Filled by the parser and read by both measuring and layout, so EnsureParsed has to run
    /// before either.
    /// </summary>
    private readonly List<RichTextElement> _elements = new();
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private float _fontSize = 36f;
    private UiAlignment _alignment = UiAlignment.UpperLeft;
    private TextWrapMode _wrap = TextWrapMode.Wrap;
    private TextOverflowMode _overflow = TextOverflowMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bold;
    private bool _italic;
    /// <summary>
    /// False when the elements no longer match the text, font size or rich text flag.
    /// </summary>
    private bool _parsed;
    private bool _laidOut;
    /// <summary>
    /// The size the cached layout was built for; it counts only while _laidOut is true.
    /// </summary>
    private Vector2 _laidOutSize;

    public string Text
    {
        get => _text;
        set
        {
            // Null is stored as an empty string, so the getter does not return null.
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                // Parsing waits until the elements are needed, so several changes in a row cost
                // one parse.
                _parsed = false;
                TextChanged();
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            // Sizes below 1, zero and negatives included, become 1.
            value = MathF.Max(1f, value);
            if (_fontSize != value)
            {
                _fontSize = value;
                // The parser is given the font size, so a new size needs a new parse and not just
                // a new layout.
                _parsed = false;
                TextChanged();
            }
        }
    }

    public UiAlignment Alignment
    {
        get => _alignment;
        // Alignment goes to the layout through Settings and not to the parser, so the parsed
        // elements stay valid.
        set => Set(ref _alignment, value);
    }

    public TextWrapMode Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflowMode Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>A multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>When false, tags are shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _parsed = false;
                TextChanged();
            }
        }
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool Italic
    {
        get => _italic;
        set => Set(ref _italic, value);
    }

    /// <summary>The laid-out text for the current rect; for tests and tools.</summary>
    public TextLayout Layout
    {
        get
        {
            // Uses Rect, while Populate uses LaidOutRect; if their sizes differ, the one cached
            // layout is rebuilt for whichever asks.
            EnsureLaidOut(RectTransform.Rect.Size);
            return _layout;
        }
    }

    public float MinWidth => 0f;

    /// <summary>
    /// The width without wrapping, so it does not depend on the rect's current width.
    /// </summary>
    public float PreferredWidth => Measure().X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of the text wrapped to the rect's current width.</summary>
    public float PreferredHeight => PreferredHeightFor(RectTransform.LaidOutRect.Width);

    /// <summary>The height of the text wrapped to a width.</summary>
    public float PreferredHeightFor(float width)
    {
        EnsureParsed();
        // A width of zero or less, as before a first layout, measures without a limit instead of
        // wrapping to nothing.
        return _layout.MeasureHeight(_elements, Settings, width > 0f ? width : float.PositiveInfinity);
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>
    /// Built from the fields at each read, so it needs no invalidation of its own.
    /// </summary>
    private TextSettings Settings => new(_fontSize, _alignment, _wrap, _overflow, _lineSpacing, _bold, _italic);

    /// <summary>The unwrapped size of the text.</summary>
    public Vector2 Measure()
    {
        EnsureParsed();
        return _layout.Measure(_elements, Settings);
    }

    /// <summary>
    /// Adds to the builder in three passes: quads without a sprite, then glyphs, then sprites, so
    /// marks come before the text and inline pictures after it.
    /// </summary>
    protected internal override void Populate(UiMeshBuilder builder)
    {
        var rect = RectTransform.LaidOutRect;
        EnsureLaidOut(rect.Size);
        var baseColor = DrawColor(builder);
        var topLeft = new Vector2(rect.XMin, rect.YMax);
        var quads = _layout.Quads;
        for (int i = 0; i < quads.Count; i++)
        {
            var quad = quads[i];
            if (quad.Sprite is null)
            {
                // Marks keep their own colour and take just the group's alpha, not the label's
                // tint.
                var mark = quad.Color with { A = quad.Color.A * builder.GroupAlpha };
                builder.Rect(ToLocal(topLeft, quad.Box), new UiRect(0f, 0f, 1f, 1f), mark, null);
            }
        }
        var glyphs = _layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = g.HasColor ? g.Color * Tint : baseColor;
            // A glyph alpha of 0 or more replaces the others; a negative one falls back on the
            // glyph's own colour or the label's, times the tint. The group alpha is applied after:
            // 0.5 in a group at 0.5 draws at 0.25.
            var alpha = g.Alpha >= 0f ? g.Alpha : (g.HasColor ? g.Color.A * Tint.A : Color.A * Tint.A);
            color = color with { A = alpha * builder.GroupAlpha };
            builder.Glyph(g.Codepoint, new Vector2(topLeft.X + g.Position.X, topLeft.Y - g.Position.Y), g.Size, color, g.Bold, g.Italic);
        }
        for (int i = 0; i < quads.Count; i++)
        {
            var quad = quads[i];
            if (quad.Sprite is { } sprite)
            {
                // Sprites that follow the text take its colour whole; others keep their own colour
                // and fade with the label's alpha.
                var tint = quad.UsesTextColor ? baseColor : quad.Color with { A = quad.Color.A * baseColor.A };
                builder.Rect(ToLocal(topLeft, quad.Box), sprite.UvRect, tint, sprite.Texture);
            }
        }
    }

    /// <summary>
    /// A box's Y is how far its top lies below the top left corner, while the result needs its
    /// lower edge. With the corner at y = 100, a box at Y 10 and 20 high gives 100 - 10 - 20 = 70.
    /// </summary>
    private static UiRect ToLocal(Vector2 topLeft, UiRect box)
        => new(topLeft.X + box.X, topLeft.Y - box.Y - box.Height, box.Width, box.Height);

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }
        RichTextParser.Parse(_text, _fontSize, _elements, _richText);
        _parsed = true;
        // New elements make a layout built from the old ones stale.
        _laidOut = false;
    }

    private void EnsureLaidOut(Vector2 size)
    {
        // Has to come before the check below, because a parse clears _laidOut and fills the
        // elements Build reads.
        EnsureParsed();
        if (_laidOut && _laidOutSize == size)
        {
            return;
        }
        _layout.Build(_elements, Settings, size.X, size.Y);
        _laidOut = true;
        _laidOutSize = size;
    }

    /// <summary>
    /// Drops the layout but not the parse; callers clear _parsed themselves beforehand.
    /// </summary>
    private void TextChanged()
    {
        _laidOut = false;
        SetLayoutDirty();
    }

    /// <summary>
    /// For settings that affect the layout but not the parse. An equal value changes nothing, so
    /// assigning the same setting each frame causes no relayout.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _laidOut = false;
            SetLayoutDirty();
        }
    }
}
