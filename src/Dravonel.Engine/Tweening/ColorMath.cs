/*
 * Blends colours for property tweens channel by channel, alpha included, without clamping the
 * progress.
 */
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tweening;

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();

    public Color Lerp(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    public Color Add(Color value, Color change) =>
        new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);

    /// <summary>
    /// Whole cycles serve as unclamped progress: a channel going 0.2 to 0.3 gives 0.4 after 2
    /// cycles.
    /// </summary>
    public Color Shift(Color from, Color to, int cycles) => Lerp(from, to, cycles);

    public Color Shortest(Color from, Color to) => to;
}
