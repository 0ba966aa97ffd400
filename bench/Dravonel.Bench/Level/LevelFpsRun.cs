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
using Dravonel.Engine.Rendering;
using Dravonel.Services;

namespace Dravonel.Bench.Level;

/// <summary>
/// The frame rate of the test level in a real window (run it under xvfb-run without a display) with a
/// drone in flight, at the game's own target frame rate and uncapped, each with frame time
/// percentiles, flying chords over the village at the Medium quality (a new profile's, whose
/// multisampling the window opens with). Argument: seconds per stretch (10 by default). Set
/// <see cref="ScreenshotVariable"/> to see the last frame.
/// </summary>
public static class LevelFpsRun
{
    public const string Command = "level-fps";

    /// <summary>Where to save the last frame as a PNG, to see what the run looked at.</summary>
    public const string ScreenshotVariable = "DRAVONEL_BENCH_SCREENSHOT";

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

        // The level opened straight from the command line skips the menu, which applies the saved
        // graphics settings: the run picks its quality itself.
        GraphicsSettingsService.SetQuality(GraphicsQualityLevel.Medium);
        var script = new FlightScript(keys, seconds, host);
        host.Runtime.Loop.Add(FramePhase.Render, int.MaxValue, _ => script.OnFrame());
        host.Run(quitAfterSeconds: 120f, screenshotPath: Environment.GetEnvironmentVariable(ScreenshotVariable));
        Log.ResetSinks();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"test level in a {Screen.Width}x{Screen.Height} window at the {QualitySettings.Current.Name} quality (render scale {QualitySettings.RenderPipeline.RenderScale:0.##}, MSAA {QualitySettings.Current.Msaa}), drone flying over the village, {seconds:0} s per stretch in slices of {FlightScript.SliceSeconds:0} s taken in turn; frame times in ms"));
        Console.WriteLine(FpsStretch.Header);
        Console.WriteLine(script.Target.Line());
        Console.WriteLine(script.Uncapped.Line());
        return script.Uncapped.Times.Count > 0 ? 0 : 1;
    }

    /// <summary>
    /// Skips the intro, launches and flies over the village, and times frames in slices, at the game's
    /// frame rate and uncapped in turn, so that both stretches see the same mix of the path; frames
    /// without a drone in the air, and the first after a change of rate, are not counted.
    /// </summary>
    private sealed class FlightScript(ScriptedInputSource keys, float seconds, RaylibWindowHost host)
    {
        public const float SliceSeconds = 2f;

        private const int UncappedRate = 100_000;

        // Frames at the start of a slice that still show the rate before it.
        private const float SettleSeconds = 0.25f;

        private long _last;
        private float _flyingSince = -1f;
        private float _sliceSince;
        private FpsStretch? _slice;
        private VillagePath? _route;

        public FpsStretch Target { get; } = new("target " + Application.TargetFrameRate + " fps", Application.TargetFrameRate);

        public FpsStretch Uncapped { get; } = new("uncapped", UncappedRate);

        // Made on first use: the level's world exists only once the level has opened.
        private VillagePath Route => _route ??= new VillagePath(keys);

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
                    Route.LiftFinger();
                    keys.Press(LevelHud.LaunchKey);
                    CountLoss();
                    return;
                case GameStage.DroneControl:
                    keys.Release(LevelHud.LaunchKey);
                    Route.Steer();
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

            if (_slice is null)
            {
                // The stretch behind goes next, the one at the game's rate first.
                _slice = Uncapped.TotalMs < Target.TotalMs ? Uncapped : Target;
                Application.TargetFrameRate = _slice.Cap;
                _sliceSince = Time.UnscaledTime;
                return;
            }

            var inSlice = Time.UnscaledTime - _sliceSince;
            if (inSlice < SettleSeconds)
            {
                return;
            }

            if (!_slice.InSlice)
            {
                // The first counted frame's time is the gap since the frame before it.
                _slice.BeginSlice();
            }

            _slice.Add(frameMs, host.SceneRenderer.LastFrame.Visible, host.SceneDrawCalls);
            if (inSlice < SettleSeconds + SliceSeconds)
            {
                return;
            }

            EndSlice();
            if (Target.TotalMs >= seconds * 1000.0 && Uncapped.TotalMs >= seconds * 1000.0)
            {
                Application.Quit();
            }
        }

        private void EndSlice()
        {
            _slice?.EndSlice();
            _slice = null;
        }

        private void CountLoss()
        {
            if (_flyingSince >= 0f)
            {
                if (_slice is not null)
                {
                    _slice.DroneLost++;
                }

                EndSlice();
                _flyingSince = -1f;
            }
        }
    }
}
