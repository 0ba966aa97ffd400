using System.Globalization;

namespace Dravonel.Bench.Level;

/// <summary>
/// The frames of one kind of <see cref="LevelFpsRun"/> stretch (at the game's frame rate or uncapped),
/// gathered over several slices: each frame's time, renderers in view and draw calls, and per slice the
/// main thread's allocations, its collections and the CPU time of the process's threads.
/// </summary>
internal sealed class FpsStretch(string name, int cap)
{
    private long _startBytes;
    private int _startCollections;
    private ThreadCpu _startCpu;

    public string Name { get; } = name;

    /// <summary>The frame rate asked for; a very high one for the uncapped stretch.</summary>
    public int Cap { get; } = cap;

    // Sized up front: growing them would count as the frames' own allocations.
    public List<double> Times { get; } = new(1 << 16);

    /// <summary>Renderers in view and the scene's draw calls of the frame drawn before each time.</summary>
    public List<int> Visible { get; } = new(1 << 16);

    public List<int> DrawCalls { get; } = new(1 << 16);

    public double TotalMs { get; private set; }

    public int DroneLost { get; set; }

    public long Bytes { get; private set; }

    public int Collections { get; private set; }

    /// <summary>CPU time of the main thread and of the software renderer's threads over the slices.</summary>
    public ThreadCpu Cpu { get; private set; }

    public bool InSlice { get; private set; }

    public void BeginSlice()
    {
        // The CPU times are read first and last: reading them allocates.
        _startCpu = ThreadCpu.Now();
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startCollections = GC.CollectionCount(0);
        InSlice = true;
    }

    public void Add(double frameMs, int visible, int drawCalls)
    {
        Times.Add(frameMs);
        Visible.Add(visible);
        DrawCalls.Add(drawCalls);
        TotalMs += frameMs;
    }

    public void EndSlice()
    {
        if (!InSlice)
        {
            return;
        }

        Bytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        Collections += GC.CollectionCount(0) - _startCollections;
        Cpu += ThreadCpu.Now() - _startCpu;
        InSlice = false;
    }

    public const string Header = "stretch           fps    p50     p90     p99     max   frames over 35 ms   drone lost  bytes/frame  collections  in view  draw calls  main CPU  renderer CPU (ms/frame)";

    public string Line()
    {
        var times = Times.Order().ToArray();
        if (times.Length == 0)
        {
            return $"{Name,-14}  not measured (the drone never flew)";
        }

        var over = times.Count(ms => ms > 35.0);
        var frames = times.Length;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name,-14}  {1000.0 * frames / TotalMs,6:F1}  {Percentiles.Of(times, 50),6:F2}  {Percentiles.Of(times, 90),6:F2}  {Percentiles.Of(times, 99),6:F2}  {times[^1],6:F2}  {over,18}  {DroneLost,10}  {(double)Bytes / frames,11:F0}  {Collections,11}  {Median(Visible),7}  {Median(DrawCalls),10}  {Cpu.MainMs / frames,8:F1}  {Cpu.RendererMs / frames,12:F1}");
    }

    private static int Median(List<int> values) => values.Order().ElementAt(values.Count / 2);
}
