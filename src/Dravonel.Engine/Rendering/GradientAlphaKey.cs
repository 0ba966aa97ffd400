namespace Dravonel.Engine.Rendering;

/// <summary>An opacity at a time 0..1 of a gradient.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);
