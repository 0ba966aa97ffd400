/*
 * Keeps colour and alpha keys in two separate arrays, so each can have its own number of keys and
 * times. SetKeys stores sorted copies, and Evaluate searches both arrays at the same time value
 * and joins the results. The searches depend on that sorting.
 */
namespace Dravonel.Engine.Rendering;

/// <summary>
/// Colour and opacity along 0..1, each interpolated linearly between its keys and held beyond the
/// first and last key. Without colour keys the colour is white; without alpha keys, opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new(
        [new GradientColorKey(0f, from), new GradientColorKey(1f, to)],
        [new GradientAlphaKey(0f, from.A), new GradientAlphaKey(1f, to.A)]);

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Cloned before sorting, so the caller's arrays keep their order and later edits to them
        // do not reach the gradient.
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        // Alpha comes from the alpha keys alone; whatever alpha the colour keys carry is dropped
        // here.
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            // The first key at or after t ends the segment, and the key before it starts it. Two
            // keys sharing a time make a hard step: t at that time takes the earlier one in the
            // array, and any later t starts from the other.
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return Color.Lerp(a.Color, b.Color, span > 0f ? (t - a.Time) / span : 1f);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                // Share of the segment covered: keys at 0.2 and 0.6 with t = 0.3 give 0.1 / 0.4 =
                // 0.25, a quarter of the way to the later alpha.
                float k = span > 0f ? (t - a.Time) / span : 1f;
                return a.Alpha + (b.Alpha - a.Alpha) * k;
            }
        }
        return keys[^1].Alpha;
    }
}
