using System.Diagnostics;
using System.Globalization;
using Dravonel.App;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Backends.Raylib;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;

namespace Dravonel.Bench.Level;

/// <summary>
/// The frame rate of the test level in a real window (run it under xvfb-run without a display) with a
/// drone in flight: first at the game's own target frame rate, then uncapped, each with frame time
/// percentiles. Argument: seconds per stretch (10 by default).
/// </summary>
public static class LevelFpsRun
{
    public const string Command = "level-fps";

    private const float FlightWarmUpSeconds = 2f;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 10f;
        if (!RaylibWindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("level-fps needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }

        EngineStatics.Reset();
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "dravonel-bench-fps-" + Environment.ProcessId);
        Application.DataPath = dataDir;
        using var host = GameApp.OpenWindow("Dravonel level-fps")
            ?? throw new InvalidOperationException("no window");
        var keys = new ScriptedInputSource();
        Input.Install(host.Runtime, keys);
        if (!GameApp.Boot(host.Runtime, new AppOptions { Scene = LevelBook.TestLevel, DataDir = dataDir }))
        {
            return 1;
        }

        var script = new FlightScript(keys, seconds);
        host.Runtime.Loop.Add(FramePhase.Render, int.MaxValue, _ => script.OnFrame());
        host.Run(quitAfterSeconds: 120f, screenshotPath: null);
        Log.ResetSinks();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"test level in a 1280x720 window, drone in flight, {seconds:0} s per stretch; frame times in ms"));
        Console.WriteLine("stretch           fps    p50     p90     p99     max   frames over 35 ms   drone lost  bytes/frame  collections");
        Print("target " + script.Target.Cap + " fps", script.Target);
        Print("uncapped", script.Uncapped);
        return script.Uncapped.Times.Count > 0 ? 0 : 1;
    }

    private static void Print(string name, Stretch stretch)
    {
        var times = stretch.Times.Order().ToArray();
        if (times.Length == 0)
        {
            Console.WriteLine($"{name,-14}  not measured (the drone never flew)");
            return;
        }

        var over = times.Count(ms => ms > 35.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-14}  {1000.0 * times.Length / times.Sum(),6:F1}  {Percentiles.Of(times, 50),6:F2}  {Percentiles.Of(times, 90),6:F2}  {Percentiles.Of(times, 99),6:F2}  {times[^1],6:F2}  {over,18}  {stretch.DroneLost,10}  {(double)stretch.Bytes / times.Length,11:F0}  {stretch.Collections,11}"));
    }

    private sealed class Stretch
    {
        public int Cap { get; set; }

        // Sized up front: growing it would count as the frames' own allocations.
        public List<double> Times { get; } = new(1 << 16);

        public int DroneLost { get; set; }

        public long StartBytes { get; set; } = -1;

        public long Bytes { get; set; }

        public int StartCollections { get; set; }

        public int Collections { get; set; }
    }

    /// <summary>Skips the intro, launches and climbs, then times frames; frames without a drone are not counted.</summary>
    private sealed class FlightScript(ScriptedInputSource keys, float seconds)
    {
        private long _last;
        private float _flyingSince = -1f;
        private int _stretch;

        public Stretch Target { get; } = new();

        public Stretch Uncapped { get; } = new();

        public void OnFrame()
        {
            var now = Stopwatch.GetTimestamp();
            var frameMs = _last == 0 ? 0 : Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _last = now;
            switch (LevelSession.Stage)
            {
                case GameStage.Cutscene:
                    keys.Press(LevelHud.SkipKey);
                    return;
                case GameStage.DroneChoose:
                    keys.Release(LevelHud.SkipKey);
                    keys.Release(Key.W);
                    keys.Press(LevelHud.LaunchKey);
                    CountLoss();
                    return;
                case GameStage.DroneControl:
                    keys.Release(LevelHud.LaunchKey);
                    keys.Press(Key.W);
                    break;
                default:
                    return;
            }

            if (_flyingSince < 0f)
            {
                _flyingSince = Time.UnscaledTime;
            }

            if (Time.UnscaledTime - _flyingSince < FlightWarmUpSeconds)
            {
                return;
            }

            var stretch = _stretch == 0 ? Target : Uncapped;
            stretch.Cap = Application.TargetFrameRate;
            if (stretch.StartBytes < 0)
            {
                // The first counted frame's time is the gap since the frame before it.
                stretch.StartBytes = GC.GetAllocatedBytesForCurrentThread();
                stretch.StartCollections = GC.CollectionCount(0);
            }

            stretch.Times.Add(frameMs);
            stretch.Bytes = GC.GetAllocatedBytesForCurrentThread() - stretch.StartBytes;
            stretch.Collections = GC.CollectionCount(0) - stretch.StartCollections;
            if (stretch.Times.Sum() < seconds * 1000.0)
            {
                return;
            }

            if (++_stretch == 1)
            {
                Application.TargetFrameRate = 100_000;
                _flyingSince = Time.UnscaledTime - FlightWarmUpSeconds + 0.5f;
            }
            else
            {
                Application.Quit();
            }
        }

        private void CountLoss()
        {
            if (_flyingSince >= 0f)
            {
                (_stretch == 0 ? Target : Uncapped).DroneLost++;
                _flyingSince = -1f;
            }
        }
    }
}
