namespace Dravonel.Engine.Rendering;

public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
