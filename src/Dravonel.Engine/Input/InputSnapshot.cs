using System.Numerics;

namespace Dravonel.Engine.Input;

/// <summary>
/// What an input source saw at one poll. Positions are window pixels from the top-left corner, y down.
/// Owned by the input system and refilled every frame, so polling allocates nothing.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 3;

    public bool[] Keys { get; } = new bool[KeyNames.Count];

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    /// <summary>
    /// Buttons that went down and up again since the last poll, too quickly to be seen held (a
    /// touchpad tap, a synthetic click). The state counts each as held for this one frame.
    /// </summary>
    public bool[] MouseClicks { get; } = new bool[MouseButtonCount];

    public bool HasMouse { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last poll (y: positive away from the user).</summary>
    public Vector2 MouseWheel { get; set; }

    /// <summary>Extra pointers (touches); ids are the source's own and must not be 0, which is the mouse.</summary>
    public List<PointerSample> Pointers { get; } = new(8);

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(MouseClicks);
        HasMouse = false;
        MousePosition = Vector2.Zero;
        MouseWheel = Vector2.Zero;
        Pointers.Clear();
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(MouseClicks, other.MouseClicks, MouseClicks.Length);
        other.HasMouse = HasMouse;
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.Pointers.Clear();
        other.Pointers.AddRange(Pointers);
    }
}
