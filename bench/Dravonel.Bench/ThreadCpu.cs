using System.Globalization;

namespace Dravonel.Bench;

/// <summary>
/// CPU time this process's threads have used, split into the main thread and the software renderer's
/// workers (threads named "llvmpipe-N"), from /proc on Linux; zeros elsewhere. Read at the start and the
/// end of a stretch, the difference shows what the frames cost the machine however busy it is, where
/// wall-clock frame times also count the waits for cores other processes hold.
/// </summary>
internal readonly record struct ThreadCpu(double MainMs, double RendererMs)
{
    private const string RendererThreadPrefix = "llvmpipe";

    // Clock ticks per second of the times in /proc/<pid>/task/<tid>/stat (USER_HZ, 100 on Linux).
    private const double TicksPerSecond = 100.0;

    public static ThreadCpu operator -(ThreadCpu a, ThreadCpu b) => new(a.MainMs - b.MainMs, a.RendererMs - b.RendererMs);

    public static ThreadCpu operator +(ThreadCpu a, ThreadCpu b) => new(a.MainMs + b.MainMs, a.RendererMs + b.RendererMs);

    public static ThreadCpu Now()
    {
        var tasks = "/proc/" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "/task";
        if (!Directory.Exists(tasks))
        {
            return default;
        }

        var main = 0.0;
        var renderer = 0.0;
        foreach (var task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var ms = CpuMs(File.ReadAllText(Path.Combine(task, "stat")));
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                if (Path.GetFileName(task) == Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
                {
                    main += ms;
                }
                else if (name.StartsWith(RendererThreadPrefix, StringComparison.Ordinal))
                {
                    renderer += ms;
                }
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
            }
        }

        return new ThreadCpu(main, renderer);
    }

    // utime and stime are the 14th and 15th fields; the name before them (in parentheses) may hold spaces.
    private static double CpuMs(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks * 1000.0 / TicksPerSecond;
    }
}
