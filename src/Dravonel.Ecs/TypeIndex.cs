using Dravonel.Engine.Hosting;

namespace Dravonel.Ecs;

/// <summary>A process-wide dense index per data type, so a world finds its stash or channel by array lookup.</summary>
[KeepsStaticState("indexes are baked into every type's static slot, so they must never change in a process")]
internal static class TypeIndex
{
    private static int _next;

    internal static int Next() => Interlocked.Increment(ref _next) - 1;
}
