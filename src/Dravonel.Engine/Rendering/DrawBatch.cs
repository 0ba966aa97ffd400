namespace Dravonel.Engine.Rendering;

/// <summary>A run of draw commands sharing mesh and material: drawn as one instanced call when <see cref="Instanced"/>.</summary>
public readonly record struct DrawBatch(int Start, int Count, bool Instanced);
