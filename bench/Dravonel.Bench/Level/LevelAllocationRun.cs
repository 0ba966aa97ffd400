/*
 * Steps a headless level session and reports two measures of what it allocates: bytes per frame
 * from the thread's allocation counter, and sample counts by type from a runtime event listener.
 * Run settles the level, adds the units and settles again, then raises the listener's Recording
 * flag only around each measured Step. OnEventWritten tallies samples into a dictionary under a
 * lock, and ByType returns a sorted copy of it for printing.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Dravonel.Bench.Level;

/// <summary>
/// What a steady test-level frame allocates, by type: the runtime's allocation samples (one about every
/// 100 KB) over many frames with a drone in flight and the given number of extra units. Frames spent
/// relaunching a drone are not counted. Arguments: extra units (200), frames (20000).
/// </summary>
public static class LevelAllocationRun
{
    public const string Command = "level-allocations";

    private const int SettleFrames = 600;

    public static int Run(string[] args)
    {
        var extraUnits = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        using var samples = new AllocationSamples();
        using var session = new LevelSession();
        session.Host.RunFrames(SettleFrames);
        session.EnsureDroneInFlight();
        session.AddUnits(extraUnits);
        // Spawned units appear a few frames after AddUnits, so settling again keeps the cost of
        // placing them out of the steady figure.
        session.Host.RunFrames(SettleFrames);

        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            // A relaunch steps the host many times itself, so it happens before the byte counter
            // is read and while Recording is off.
            if (!LevelSession.DroneInFlight)
            {
                session.EnsureDroneInFlight();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            samples.Recording = true;
            session.Host.Step();
            samples.Recording = false;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{extraUnits} extra units, {frames} frames: {(double)bytes / frames:F1} bytes/frame; samples by type:"));
        foreach (var (type, count) in samples.ByType())
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,6}  {type}"));
        }

        return 0;
    }

    private sealed class AllocationSamples : EventListener
    {
        private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        /// <summary>
        /// Field initializers run before the base constructor, which can already call
        /// OnEventSourceCreated, so the dictionary exists before any event arrives.
        /// </summary>
        private readonly Dictionary<string, int> _byType = [];

        public bool Recording { get; set; }

        public IEnumerable<KeyValuePair<string, int>> ByType()
        {
            lock (_byType)
            {
                return [.. _byType.OrderByDescending(pair => pair.Value)];
            }
        }

        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == RuntimeSource)
            {
                // Allocation ticks are verbose events; a lower level would deliver none.
                EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            // The prefix also matches versioned names such as GCAllocationTick_V4; a null name
            // gives null, which is not true, and is dropped.
            if (!Recording || eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true)
            {
                return;
            }

            var index = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
            var type = index >= 0 ? eventData.Payload?[index]?.ToString() ?? "?" : "?";
            lock (_byType)
            {
                _byType[type] = _byType.GetValueOrDefault(type) + 1;
            }
        }
    }
}
