/*
 * Builds a text report of the run order and timings from the state the world already keeps.
 * DescribeSystems goes through the phases and, in each, lists the groups in run order, then those
 * still waiting for the next frame. DescribeGroup writes a line per system, from ticks that
 * RunGroup recorded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Dravonel.Ecs.Systems;

namespace Dravonel.Ecs;

public sealed partial class World
{
    /// <summary>
    /// Indexed by the SystemKind value, so the order must match the enum.
    /// </summary>
    private static readonly string[] KindTitles = ["Fixed step", "Per frame", "Late", "Clean-up"];

    /// <summary>
    /// The run order, phase by phase, with each system's group key and the milliseconds its last update
    /// and its average update took. For benchmarks and debugging, not for frame code.
    /// </summary>
    public string DescribeSystems()
    {
        var text = new StringBuilder();
        var culture = CultureInfo.InvariantCulture;
        text.Append(culture, $"World systems after {FrameCount} frames (last ms / average ms)").AppendLine();
        for (var kind = SystemKind.Fixed; kind <= SystemKind.Cleanup; kind++)
        {
            text.AppendLine(KindTitles[(int)kind]);
            foreach (var group in _groups)
            {
                // A removed group stays listed until the next frame opens.
                if (group.IsInWorld)
                {
                    DescribeGroup(text, group, kind, pending: false);
                }
            }

            foreach (var group in _pendingGroups)
            {
                DescribeGroup(text, group, kind, pending: true);
            }
        }

        return text.ToString();
    }

    private static void DescribeGroup(StringBuilder text, SystemGroup group, SystemKind kind, bool pending)
    {
        var culture = CultureInfo.InvariantCulture;
        foreach (var slot in group.OfKind(kind))
        {
            var name = slot.System.GetType().Name;
            if (pending || !slot.IsSetUp)
            {
                text.Append(culture, $"  [{group.Key}] {name,-40} (not yet set up)").AppendLine();
                continue;
            }

            var last = ToMilliseconds(slot.LastTicks);
            // Before the first run the average is 0, as dividing by zero runs would give NaN.
            var average = slot.Runs == 0 ? 0 : ToMilliseconds(slot.TotalTicks) / slot.Runs;
            text.Append(culture, $"  [{group.Key}] {name,-40} {last,8:0.000} / {average,8:0.000}").AppendLine();
        }
    }

    /// <summary>
    /// The 1000.0 forces floating-point division: 5,000 ticks at 10,000,000 per second give 0.5,
    /// not 0.
    /// </summary>
    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
