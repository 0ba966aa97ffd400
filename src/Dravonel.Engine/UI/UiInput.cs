using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.UI;

/// <summary>Process-wide switches of UI pointer handling.</summary>
public static class UiInput
{
    static UiInput()
    {
        EngineStatics.AddReset(Reset);
    }

    /// <summary>When false, the UI ignores every pointer; presses in progress are let go.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// While set, keyboard shortcuts of the UI and the virtual joystick ignore the player (a stick
    /// already held lets go). Pointers are stopped by whatever covers the screen; this covers the
    /// keys that reach controls without a raycast.
    /// </summary>
    public static bool ShortcutsBlocked { get; set; }

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    internal static void Reset()
    {
        Enabled = true;
        ShortcutsBlocked = false;
        DragThreshold = 10f;
    }
}
