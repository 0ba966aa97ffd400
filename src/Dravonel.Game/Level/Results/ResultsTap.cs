using Dravonel.Engine.Input;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>The player's tap on the banner and the results: on the desktop a left click, ignored while the input blocker holds a lock.</summary>
public static class ResultsTap
{
    public static bool PressedThisFrame => !ScreenBlocker.IsBlocking && Input.GetMouseButtonDown(MouseButton.Left);
}
