namespace Dravonel.Engine.Content;

/// <summary>What a balance file may set a tunable number to, and the default it falls back to.</summary>
public readonly struct TunableRange
{
    private readonly Kind _kind;
    private readonly float _min;
    private readonly float _max;

    private TunableRange(Kind kind, float fallback, float min = 0f, float max = 0f)
    {
        _kind = kind;
        Fallback = fallback;
        _min = min;
        _max = max;
    }

    private enum Kind
    {
        Finite,
        Positive,
        NonNegative,
        Within,
    }

    /// <summary>The number a balance file that leaves it out (or sets it out of range) gets.</summary>
    public float Fallback { get; }

    public static TunableRange Positive(float fallback) => new(Kind.Positive, fallback);

    public static TunableRange NonNegative(float fallback) => new(Kind.NonNegative, fallback);

    public static TunableRange Within(float min, float max, float fallback) => new(Kind.Within, fallback, min, max);

    public static TunableRange Finite(float fallback) => new(Kind.Finite, fallback);

    internal float Check(DataCheck check, float value, float fallback, string field) => _kind switch
    {
        Kind.Positive => check.Positive(value, fallback, field),
        Kind.NonNegative => check.NonNegative(value, fallback, field),
        Kind.Within => check.Within(value, _min, _max, fallback, field),
        _ => check.Finite(value, fallback, field),
    };
}
