using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>The tints a control gives its target graphic in each state, faded over <see cref="FadeDuration"/> real seconds.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 200, 200),
        Color.FromBytes(200, 200, 200, 128));
}
