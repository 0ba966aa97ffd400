using System.Diagnostics;
using System.Globalization;
using Dravonel.Content.Levels;
using Dravonel.Ecs;

namespace Dravonel.Bench.Level;

/// <summary>
/// Headless frame times of the test level with a drone in flight, at 0, 200 and 800 extra units:
/// the frame that places the units, the first 450 frames after it, percentiles of a steady stretch
/// after those, the bytes a steady frame allocates and the main thread's CPU time per steady frame; with DRAVONEL_BENCH_SYSTEMS=1 also the world's
/// per-system timing. Arguments: unit counts (0 200 800 by default).
/// </summary>
public static class LevelFrameRun
{
    public const string Command = "level-frames";

    private const int SettleFrames = 600;
    private const int FirstFrames = 450;
    private const int SteadyFrames = 1200;
    private const int PlacingFramesAtMost = 60;
    private static readonly int[] DefaultCounts = [0, 200, 800];

    public static int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(arg => int.Parse(arg, CultureInfo.InvariantCulture)).ToArray() : DefaultCounts;
        Console.WriteLine("headless test level, drone in flight, one frame = 1/60 s; times in ms");
        Console.WriteLine("extra units  alive  placing frame  next 450: mean /    max  steady: p50 /   p90 /   p99 /   max  bytes/frame  drones  HUD layouts/frame  main cpu/frame");
        foreach (var count in counts)
        {
            Measure(count);
        }

        return 0;
    }

    private static void Measure(int extraUnits)
    {
        using var session = new LevelSession();
        session.Host.RunFrames(SettleFrames);
        session.EnsureDroneInFlight();

        session.AddUnits(extraUnits);
        var placing = 0.0;
        for (var i = 0; i < PlacingFramesAtMost && LevelSession.LiveExtraUnits < extraUnits; i++)
        {
            placing = Math.Max(placing, Frames(session, 1)[0]);
        }

        var first = Frames(session, FirstFrames);
        var layoutsBefore = LayoutPasses();
        var cpuBefore = ThreadCpu.Now();
        var steady = Frames(session, SteadyFrames, out var bytesPerFrame);
        // CPU time of the main thread, which the frames run on: unlike the wall-clock percentiles it
        // leaves out the waits for a core that other processes hold on a busy machine.
        var mainCpuPerFrame = (ThreadCpu.Now() - cpuBefore).MainMs / SteadyFrames;
        var layoutsPerFrame = (double)(LayoutPasses() - layoutsBefore) / SteadyFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{extraUnits,11}  {LevelSession.LiveExtraUnits,5}  {placing,13:F3}  {first.Average(),15:F3} / {first.Max(),6:F3}  {Percentiles.Of(steady, 50),11:F3} / {Percentiles.Of(steady, 90),5:F3} / {Percentiles.Of(steady, 99),5:F3} / {steady.Max(),5:F3}  {bytesPerFrame,11:F0}  {session.DronesLaunched,6}  {layoutsPerFrame,17:F2}  {mainCpuPerFrame,14:F3}"));
        if (Environment.GetEnvironmentVariable("DRAVONEL_BENCH_SYSTEMS") == "1" && World.Default is { } world)
        {
            Console.WriteLine(world.DescribeSystems());
        }
    }

    // Layout passes of the level's HUD canvas so far: one a frame whatever the units.
    private static long LayoutPasses()
    {
        foreach (var canvas in Dravonel.Engine.UI.UiSystem.Current?.Canvases ?? [])
        {
            if (canvas.GameObject.Name == LevelHud.CanvasName)
            {
                return canvas.LayoutPasses;
            }
        }

        return 0;
    }

    private static double[] Frames(LevelSession session, int frames) => Frames(session, frames, out _);

    // Times single frames with a drone in the air; a frame in which none flies is relaunched and not counted.
    private static double[] Frames(LevelSession session, int frames, out double bytesPerFrame)
    {
        var times = new double[frames];
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            if (!LevelSession.DroneInFlight)
            {
                session.EnsureDroneInFlight();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            session.Host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        bytesPerFrame = (double)bytes / frames;
        return times;
    }
}
