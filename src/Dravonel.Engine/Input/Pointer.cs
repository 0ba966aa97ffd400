using System.Numerics;

namespace Dravonel.Engine.Input;

/// <summary>
/// A pointer as the game sees it this frame: the mouse is id 0 (down = left button), touches keep the
/// source's ids. Positions are window pixels from the top-left corner, y down.
/// </summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 Delta, bool IsDown, bool PressedThisFrame, bool ReleasedThisFrame)
{
    public const int MouseId = 0;

    public bool IsMouse => Id == MouseId;
}
