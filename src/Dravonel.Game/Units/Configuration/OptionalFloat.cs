using Dravonel.Engine.Content;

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

    /// <summary>An override that is not a number is dropped (with a warning), so it never reaches a unit.</summary>
    public void Check(DataCheck check, string field)
    {
        if (use && !check.IsFinite(value, field))
        {
            use = false;
        }
    }

    public readonly void WriteTo(ref float field)
    {
        if (use)
        {
            field = value;
        }
    }
}
