using System.Diagnostics;
using System.Globalization;
using Dravonel.App;

namespace Dravonel.Bench.Startup;

/// <summary>
/// Start-up as a player meets it, timed from outside over whole processes, in interleaved rounds:
/// the game started headless and quit at once, against this benchmark's own "noop" (a .NET console
/// program that returns from Main: the floor any .NET program pays); then, with a display, the game in
/// a window until its log says the menu's first frame was drawn. Arguments: rounds (7 by default),
/// then optionally the game's Dravonel.dll (a published build, say; the one beside this benchmark
/// otherwise). The window runs report the first frame's time too where the build logs it.
/// </summary>
public static class StartupRun
{
    public const string Command = "startup";

    /// <summary>The argument on which the benchmark returns at once.</summary>
    public const string Noop = "noop";

    private static readonly TimeSpan WindowRunLimit = TimeSpan.FromSeconds(40);

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        var app = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, "Dravonel.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Dravonel.Bench.dll");
        var dataDir = Directory.CreateTempSubdirectory("dravonel-bench-startup-").FullName;
        try
        {
            var headless = new List<double>();
            var floor = new List<double>();
            // One of each first, uncounted: the first start of a build reads its files from disk.
            Time(self, Noop);
            Time(app, "--headless", "--data-dir", dataDir, "--quit-after", "0");
            for (int i = 0; i < rounds; i++)
            {
                floor.Add(Time(self, Noop));
                headless.Add(Time(app, "--headless", "--data-dir", dataDir, "--quit-after", "0"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{app}, {rounds} interleaved rounds, wall seconds (min / median / max)"));
            Print("console floor (noop)", floor);
            Print("headless start and quit", headless);
            var ratios = headless.Zip(floor, (a, b) => a / b).ToList();
            Print("ratio headless / floor", ratios);

            if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            {
                Console.WriteLine("menu in a window: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
                return 0;
            }
            var firstFrame = new List<double>();
            var menu = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                var (first, onScreen) = WindowStart(app);
                if (first is { } a)
                {
                    firstFrame.Add(a);
                }
                if (onScreen is { } b)
                {
                    menu.Add(b);
                }
            }
            if (menu.Count == 0)
            {
                Console.Error.WriteLine("menu in a window: no run logged its menu's first frame");
                return 1;
            }
            // Builds before the first frame's line was logged have only the menu's.
            if (firstFrame.Count > 0)
            {
                Print("first frame (from its log)", firstFrame);
            }
            Print("menu on screen (from its log)", menu);
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double Time(string dll, params string[] args)
    {
        var watch = Stopwatch.StartNew();
        using var process = Start(dll, args);
        process.WaitForExit();
        return watch.Elapsed.TotalSeconds;
    }

    // A new profile each run, as a first start sees it; the seconds the game logged for its first frame and its menu.
    private static (double? FirstFrame, double? Menu) WindowStart(string app)
    {
        var dataDir = Directory.CreateTempSubdirectory("dravonel-bench-menu-").FullName;
        try
        {
            using (var process = Start(app, "--data-dir", dataDir, "--quit-after", "6"))
            {
                if (!process.WaitForExit(WindowRunLimit))
                {
                    process.Kill(entireProcessTree: true);
                    return (null, null);
                }
            }
            var log = Path.Combine(dataDir, "logs", "dravonel.log");
            if (!File.Exists(log))
            {
                return (null, null);
            }
            var lines = File.ReadAllLines(log);
            return (SecondsOf(lines, StartupClock.FirstFrame), SecondsOf(lines, StartupClock.MenuOnScreen));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // The number after the line's start: "[App] menu on screen 3.02 s after the process started".
    private static double? SecondsOf(string[] lines, string start)
    {
        foreach (var line in lines)
        {
            var at = line.IndexOf(start, StringComparison.Ordinal);
            if (at >= 0)
            {
                var rest = line[(at + start.Length)..].TrimStart();
                return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
            }
        }
        return null;
    }

    private static Process Start(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        // Drained so that a chatty run never blocks on a full pipe.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Print(string name, List<double> values)
    {
        var sorted = values.Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-32} {sorted[0],7:0.000} {sorted[sorted.Count / 2],7:0.000} {sorted[^1],7:0.000}"));
    }
}
