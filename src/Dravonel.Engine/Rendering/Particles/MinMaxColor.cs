namespace Dravonel.Engine.Rendering.Particles;

/// <summary>A colour drawn between two colours for each particle; equal ends make a constant.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public MinMaxColor(Color constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public Color Evaluate(float random01) => Color.Lerp(Min, Max, random01);
}
