using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>An override that is written only when <see cref="use"/> is set.</summary>
public struct OptionalInt
{
    public bool use;
    public int value;

    public OptionalInt(int overrideValue)
    {
        use = true;
        value = overrideValue;
    }

    /// <summary>A counted override is held to 0..<paramref name="max"/> (with an error naming the field).</summary>
    public void CheckCount(DataCheck check, int max, string field)
    {
        if (use)
        {
            value = check.Count(value, max, field);
        }
    }

    public readonly void WriteTo(ref int field)
    {
        if (use)
        {
            field = value;
        }
    }
}
