using System.Diagnostics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.App;

/// <summary>
/// Logs how long after the process started the first frame (the boot's loading screen) and the menu's
/// first frame were drawn: the figures the start-up benchmark reads, and lines that tell a slow boot
/// from a slow machine in a player's log.
/// </summary>
public static class StartupClock
{
    /// <summary>The start of the line, which the benchmark looks for.</summary>
    public const string MenuOnScreen = "[App] menu on screen";

    /// <summary>The start of the line of the first frame drawn, whatever its scene.</summary>
    public const string FirstFrame = "[App] first frame";

    public static void Install(EngineRuntime runtime)
    {
        LogOnNextDrawnFrame(runtime, FirstFrame);
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != MenuScene.Name)
            {
                return;
            }
            runtime.Scenes.SceneLoaded -= OnLoaded;
            LogOnNextDrawnFrame(runtime, MenuOnScreen);
        }
        runtime.Scenes.SceneLoaded += OnLoaded;
    }

    // After the UI: the frame that handler runs in is drawn with what the frame built.
    private static void LogOnNextDrawnFrame(EngineRuntime runtime, string line)
    {
        FrameHandler? drawn = null;
        drawn = runtime.Loop.Add(FramePhase.Render, RenderOrder.Ui + 1, _ =>
        {
            runtime.Loop.Remove(drawn);
            Log.InfoFormat(line + " {0:0.00} s after the process started", SinceProcessStart().TotalSeconds);
        });
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.UtcNow - process.StartTime.ToUniversalTime();
    }
}
