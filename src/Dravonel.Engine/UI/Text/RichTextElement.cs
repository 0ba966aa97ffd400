namespace Dravonel.Engine.UI.Text;

/// <summary>One visible thing of a parsed rich text: a character or an inline sprite, with its style.</summary>
public struct RichTextElement
{
    public RichTextElementKind Kind;

    /// <summary>The Unicode code point of a character.</summary>
    public int Codepoint;

    public RichTextStyle Style;

    /// <summary>Sprite: the atlas named in the tag, or null for the default atlas.</summary>
    public string? SpriteAtlas;

    /// <summary>Sprite: the index in the atlas, or -1 when it is named.</summary>
    public int SpriteIndex;

    /// <summary>Sprite: the name in the atlas, or null when it is given by index.</summary>
    public string? SpriteName;

    /// <summary>Sprite: tinted with the text's colour instead of drawn in its own.</summary>
    public bool SpriteTinted;
}
