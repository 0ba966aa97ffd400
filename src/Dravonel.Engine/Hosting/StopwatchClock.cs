/*
 * Counts real seconds from the clock's own construction, on a running stopwatch.
 */
using System.Diagnostics;

namespace Dravonel.Engine.Hosting;

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}
