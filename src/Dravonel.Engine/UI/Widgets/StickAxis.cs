namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// One keyboard stick axis over one frame: it grows towards a held key at the rise rate and goes
/// back to the centre at the settle rate when the key is let go; a reversed key first settles it
/// through the centre, then grows it the other way. Both rates are in axis units per second; a rate
/// of zero or less jumps at once.
/// </summary>
public static class StickAxis
{
    private const float Snap = 1e-5f;

    /// <summary>
    /// The axis after <paramref name="dt"/> seconds with <paramref name="key"/> (-1, 0 or 1) held from
    /// <paramref name="value"/>; <paramref name="mean"/> is its mean over those seconds, so that the
    /// mean times <paramref name="dt"/>, added up frame by frame, is the same at any frame rate.
    /// </summary>
    public static float Advance(float value, float key, float riseRate, float settleRate, float dt, out float mean)
    {
        key = Math.Clamp(key, -1f, 1f);
        value = Math.Clamp(value, -1f, 1f);
        if (dt <= 0f)
        {
            mean = value;
            return value;
        }

        var area = 0f;
        var left = dt;
        // Back towards the centre first: the key is let go or the other way is held.
        if (value != 0f && (key == 0f || MathF.Sign(key) != MathF.Sign(value)))
        {
            var end = Step(value, 0f, settleRate, ref left, ref area);
            if (end != 0f || key == 0f)
            {
                mean = area / dt;
                return end;
            }

            value = 0f;
        }

        if (key != 0f)
        {
            value = Step(value, key, riseRate, ref left, ref area);
        }

        area += value * left;
        mean = area / dt;
        return value;
    }

    // Moves from value towards target at rate for up to `left` seconds; adds the area under the
    // straight run and takes its time off `left`.
    private static float Step(float value, float target, float rate, ref float left, ref float area)
    {
        var distance = MathF.Abs(target - value);
        if (distance == 0f)
        {
            return value;
        }

        // A rate of zero or less moves the axis at once, as a key that is full or nothing.
        var time = rate > 0f ? distance / rate : 0f;
        var run = MathF.Min(time, left);
        var end = run >= time ? target : value + MathF.Sign(target - value) * rate * run;
        if (MathF.Abs(end - target) <= Snap)
        {
            // Float noise of a run that ends on the frame's last instant.
            end = target;
        }

        area += (value + end) * 0.5f * run;
        left -= run;
        return end;
    }
}
