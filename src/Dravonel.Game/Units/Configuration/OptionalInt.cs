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

    public readonly void WriteTo(ref int field)
    {
        if (use)
        {
            field = value;
        }
    }
}
