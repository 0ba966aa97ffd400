using Dravonel.Engine.Hosting;

namespace Dravonel.Content;

/// <summary>Developer switches set from the command line before the first scene is built; all off by default.</summary>
public static class DebugFlags
{
    /// <summary>Shows the frame-rate meter on the level's HUD.</summary>
    public static bool ShowFrameRate { get; set; }

    static DebugFlags() => EngineStatics.AddReset(static () => ShowFrameRate = false);
}
