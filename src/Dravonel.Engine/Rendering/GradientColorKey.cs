namespace Dravonel.Engine.Rendering;

/// <summary>A colour (alpha ignored) at a time 0..1 of a gradient.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
