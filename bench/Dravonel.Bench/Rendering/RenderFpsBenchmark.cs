/*
 * Run reads the arguments, returns 1 if there is no display, and otherwise prints one table row
 * per object count. Each row comes from Measure, which opens its own window, loads a demo scene of
 * that size and lets the host run through the warm-up and the measured stretch. A render-phase
 * callback shares locals with Measure: it takes the starting readings once the warm-up is over,
 * then counts frames. Measure turns the totals into averages after the host's run returns.
 */
using System.Diagnostics;
using System.Globalization;
using Dravonel.Content.Demos;
using Dravonel.Engine.Backends.Raylib;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;

namespace Dravonel.Bench.Rendering;

/// <summary>
/// Frames per second of the render demo with a given number of objects, in a real window (run it
/// under xvfb-run without a display): a warm-up, then a measured stretch with the frame rate uncapped.
/// Also reports the main thread's allocations per frame and the scene's draw calls. Arguments: object
/// counts (500 1000 2000 by default) and "scale=0.6" for the render scale (0.8, the High level, by default).
/// </summary>
public static class RenderFpsBenchmark
{
    public const string Command = "render-fps";

    private const float WarmUpSeconds = 2f;
    private const float MeasureSeconds = 5f;
    private static readonly int[] DefaultCounts = [500, 1000, 2000];

    public static int Run(string[] args)
    {
        float scale = 0.8f;
        var countArgs = new List<int>();
        // Arguments may come in any order and a later scale replaces an earlier one; anything
        // without the prefix must parse as an integer, or the parse throws.
        foreach (var arg in args)
        {
            if (arg.StartsWith("scale=", StringComparison.Ordinal))
            {
                scale = float.Parse(arg["scale=".Length..], CultureInfo.InvariantCulture);
            }
            else
            {
                countArgs.Add(int.Parse(arg, CultureInfo.InvariantCulture));
            }
        }
        var counts = countArgs.Count > 0 ? countArgs.ToArray() : DefaultCounts;
        if (!RaylibWindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("render-fps needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render scale {scale}, 1280x720"));
        Console.WriteLine("objects  fps     ms/frame  draw calls  visible  bytes/frame");
        foreach (var count in counts)
        {
            var result = Measure(count, scale);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count,7}  {result.Fps,6:F1}  {result.FrameMs,8:F2}  {result.DrawCalls,10}  {result.Visible,7}  {result.BytesPerFrame,11:F0}"));
        }
        return 0;
    }

    private static Result Measure(int objects, float scale)
    {
        // The counts run one after another in one process, so static engine state is reset before
        // each window opens.
        EngineStatics.Reset();
        using var host = RaylibWindowHost.Open(new WindowOptions($"Dravonel render-fps {objects}", Msaa: QualitySettings.Current.Msaa))
            ?? throw new InvalidOperationException("no window");
        // This cap would bind only on frames shorter than 0.01 ms.
        Application.TargetFrameRate = 100_000;
        QualitySettings.RenderPipeline.RenderScale = scale;
        var scene = RenderDemoScene.Create("render-fps", 500, objects);
        host.Runtime.Scenes.Register(scene);
        host.Runtime.Scenes.LoadScene(scene.Name);

        var clock = new Stopwatch();
        int frames = 0;
        long bytesAtStart = 0;
        bool measuring = false;
        host.Runtime.Loop.Add(FramePhase.Render, int.MaxValue, _ =>
        {
            // The first frame at or past 2 s takes the starting readings and is not counted, so
            // the count covers only frames that ended after the clock started: callbacks at 2.00,
            // 2.01 and 2.02 s count two.
            if (!measuring && Time.UnscaledTime >= WarmUpSeconds)
            {
                measuring = true;
                // The counter is per thread, so this reading and the one after the run must come
                // from the same thread to be subtracted.
                bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                clock.Start();
                return;
            }
            if (measuring)
            {
                frames++;
            }
        });
        host.Run(WarmUpSeconds + MeasureSeconds, screenshotPath: null);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        double seconds = clock.Elapsed.TotalSeconds;
        var frame = host.SceneRenderer.LastFrame;
        // 300 frames in 5 s give 60 fps and 16.67 ms. Visible objects come from the last frame
        // alone, not an average. Max keeps the divisors at 1 or more when no frame was counted.
        return new Result(
            frames / seconds,
            seconds * 1000.0 / Math.Max(frames, 1),
            host.SceneDrawCalls,
            frame.Visible,
            (double)bytes / Math.Max(frames, 1));
    }

    private readonly record struct Result(double Fps, double FrameMs, int DrawCalls, int Visible, double BytesPerFrame);
}
