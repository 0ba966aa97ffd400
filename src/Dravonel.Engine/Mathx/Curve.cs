namespace Dravonel.Engine.Mathx;

/// <summary>
/// A keyframed curve: cubic Hermite segments between keys, held at the first and last values
/// outside the keyed range. An infinite tangent makes a step (the segment keeps its left value).
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public int KeyCount => _keys.Length;

    /// <summary>Zero-tangent ends: 3s² − 2s³ between the two keys.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new Curve(new CurveKey(timeStart, valueStart));
        }
        return new Curve(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));
    }

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new Curve(new CurveKey(timeStart, valueStart));
        }
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(
            new CurveKey(timeStart, valueStart, slope, slope),
            new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        int right = FindRightKey(keys, time);
        var a = keys[right - 1];
        var b = keys[right];
        return Hermite(a, b, time);
    }

    /// <summary>Index of the first key later than time; keys[0].Time &lt; time &lt; keys[^1].Time.</summary>
    private static int FindRightKey(CurveKey[] keys, float time)
    {
        int low = 1;
        int high = keys.Length - 1;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (keys[mid].Time <= time)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    private static float Hermite(CurveKey a, CurveKey b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
