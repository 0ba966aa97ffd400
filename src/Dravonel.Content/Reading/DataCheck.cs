using Dravonel.Engine.Logging;

namespace Dravonel.Content.Reading;

/// <summary>
/// Checks the values of one data file as it is read: a value out of its range gets a warning naming
/// the file and the field, and the field's default takes its place.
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

    public void Problem(string text) => Log.Warning($"[Data] '{File}': {text}");

    private float Replace(float value, float fallback, string field, string range)
    {
        Problem(FormattableString.Invariant($"{field} is {value}, it must be {range}; using {fallback}"));
        return fallback;
    }
}
