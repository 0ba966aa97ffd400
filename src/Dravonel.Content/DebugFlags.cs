using Dravonel.Engine.Hosting;

namespace Dravonel.Content;

/// <summary>Developer switches set from the command line before the first scene is built; all off by default.</summary>
public static class DebugFlags
{
    /// <summary>Shows the frame-rate meter on the level's HUD.</summary>
    public static bool ShowFrameRate { get; set; }

    /// <summary>Developer keys (the menu's currency grant); asked for with --debug.</summary>
    public static bool DebugKeys { get; set; }

    /// <summary>The menu builds no lessons (its tutorials and the chest-and-card lesson); asked for with --skip-menu-lessons.</summary>
    public static bool SkipMenuLessons { get; set; }

    /// <summary>
    /// The menu opens no start-up banner this run: set by --open-screen, whose run goes straight to one
    /// screen (as a scripted window run's screenshot needs); a banner opening over it would hide it.
    /// </summary>
    public static bool SkipStartupBanners { get; set; }

    /// <summary>Developer keys are on in a debug build, and in a release build only when asked for.</summary>
    public static bool DebugKeysAvailable => DebugKeys || IsDebugBuild;

#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif

    static DebugFlags() => EngineStatics.AddReset(static () =>
    {
        ShowFrameRate = false;
        DebugKeys = false;
        SkipMenuLessons = false;
        SkipStartupBanners = false;
    });
}
