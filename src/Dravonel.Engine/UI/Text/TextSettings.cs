namespace Dravonel.Engine.UI.Text;

/// <summary>What a text is laid out with, besides its characters and its box.</summary>
public readonly record struct TextSettings(
    float FontSize,
    UiAlignment Alignment,
    TextWrapMode Wrap,
    TextOverflowMode Overflow,
    float LineSpacing,
    bool Bold,
    bool Italic);
