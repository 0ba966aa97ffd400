namespace Dravonel.Engine.Rendering;

/// <summary>One full-screen pass of the frame: a post-process shader, its values and the weight of its volume.</summary>
public readonly record struct PostPass(Shader Shader, ShaderPropertySet Values, float Weight);
