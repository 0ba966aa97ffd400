namespace Dravonel.Engine.Rendering.Particles;

/// <summary>A value drawn uniformly between two constants for each particle; equal ends make a constant.</summary>
public readonly record struct MinMaxValue(float Min, float Max)
{
    public MinMaxValue(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMaxValue(float constant) => new(constant);

    public float Evaluate(float random01) => Min + (Max - Min) * random01;

    /// <summary>The larger end, e.g. the longest a particle can live.</summary>
    public float Largest => MathF.Max(Min, Max);
}
