using System.Numerics;

namespace Dravonel.Engine.Input;

/// <summary>One touch-like pointer as an input source reports it: where it is and whether it presses.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool IsDown);
