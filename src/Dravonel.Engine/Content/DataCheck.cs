using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Content;

/// <summary>
/// Checks the values of one data file as it is read: a value out of its range gets a warning naming
/// the file and the field, and the field's default takes its place. Counts are held to a bound with an
/// error: a data file is outside input, and one huge count would have the game build without end.
/// Every data reader checks its numbers through here.
/// </summary>
public sealed class DataCheck(string file)
{
    public string File { get; } = file;

    public float Positive(float value, float fallback, string field)
        => float.IsFinite(value) && value > 0f ? value : Replace(value, fallback, field, "above 0");

    public float NonNegative(float value, float fallback, string field)
        => float.IsFinite(value) && value >= 0f ? value : Replace(value, fallback, field, "0 or more");

    public float Within(float value, float min, float max, float fallback, string field)
        => float.IsFinite(value) && value >= min && value <= max ? value : Replace(value, fallback, field, FormattableString.Invariant($"within {min}..{max}"));

    public float Finite(float value, float fallback, string field)
        => float.IsFinite(value) ? value : Replace(value, fallback, field, "a number");

    public int Within(int value, int min, int max, int fallback, string field)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        Problem($"{field} is {value}, it must be within {min}..{max}; using {fallback}");
        return fallback;
    }

    /// <summary>A count held to 0..<paramref name="max"/>; one outside is an error and is clamped to that range.</summary>
    public int Count(int value, int max, string field)
    {
        if (value >= 0 && value <= max)
        {
            return value;
        }

        var bounded = Math.Clamp(value, 0, max);
        Log.Error($"[Data] '{File}': {field} is {value}, it must be within 0..{max}; using {bounded}");
        return bounded;
    }

    /// <summary>True for a finite value; otherwise a warning that what it sets is left as it was.</summary>
    public bool IsFinite(float value, string field)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        Problem(FormattableString.Invariant($"{field} is {value}, it must be a number; it is ignored"));
        return false;
    }

    public void Problem(string text) => Log.Warning($"[Data] '{File}': {text}");

    private float Replace(float value, float fallback, string field, string range)
    {
        Problem(FormattableString.Invariant($"{field} is {value}, it must be {range}; using {fallback}"));
        return fallback;
    }
}
