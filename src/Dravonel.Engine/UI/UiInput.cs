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

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    internal static void Reset()
    {
        Enabled = true;
        DragThreshold = 10f;
    }
}
