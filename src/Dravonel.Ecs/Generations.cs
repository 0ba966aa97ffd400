using Dravonel.Engine.Hosting;

namespace Dravonel.Ecs;

/// <summary>
/// Generations come from one process-wide sequence, so a generation names one entity of one world:
/// a stash that finds the handle's generation on the id's slot needs no separate world test.
/// </summary>
[KeepsStaticState("a generation handed out must never be handed out again while its handle may still be held")]
internal static class Generations
{
    private static int _last;

    /// <summary>The next generation, always positive; the sequence only repeats after about two billion entities.</summary>
    internal static int Next()
    {
        var next = Interlocked.Increment(ref _last) & int.MaxValue;
        return next == 0 ? 1 : next;
    }
}
