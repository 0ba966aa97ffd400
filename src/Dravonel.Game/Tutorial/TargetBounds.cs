namespace Dravonel.Tutorial;

/// <summary>A target's edges in the tutorial canvas's local space (origin at the canvas pivot, y up).</summary>
public readonly record struct TargetBounds(float Left, float Right, float Top, float Bottom);
