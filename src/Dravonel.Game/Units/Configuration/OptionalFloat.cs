namespace Dravonel.Units;

/// <summary>An override that is written only when <see cref="use"/> is set.</summary>
public struct OptionalFloat
{
    public bool use;
    public float value;

    public OptionalFloat(float overrideValue)
    {
        use = true;
        value = overrideValue;
    }

    public readonly void WriteTo(ref float field)
    {
        if (use)
        {
            field = value;
        }
    }
}
