using System.Diagnostics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.App;

/// <summary>
/// Logs how long after the process started the menu's first frame was drawn: the figure the start-up
/// benchmark reads, and a line that tells a slow boot from a slow machine in a player's log.
/// </summary>
public static class StartupClock
{
    /// <summary>The start of the line, which the benchmark looks for.</summary>
    public const string MenuOnScreen = "[App] menu on screen";

    public static void Install(EngineRuntime runtime)
    {
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != MenuScene.Name)
            {
                return;
            }
            runtime.Scenes.SceneLoaded -= OnLoaded;
            FrameHandler? drawn = null;
            // After the UI: the frame that handler runs in is the menu's first drawn frame.
            drawn = runtime.Loop.Add(FramePhase.Render, RenderOrder.Ui + 1, _ =>
            {
                runtime.Loop.Remove(drawn);
                Log.InfoFormat(MenuOnScreen + " {0:0.00} s after the process started", SinceProcessStart().TotalSeconds);
            });
        }
        runtime.Scenes.SceneLoaded += OnLoaded;
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.UtcNow - process.StartTime.ToUniversalTime();
    }
}
