namespace Dravonel.Ecs;

/// <summary>A process-wide dense index per data type, so a world finds its stash or channel by array lookup.</summary>
internal static class TypeIndex
{
    private static int _next;

    internal static int Next() => Interlocked.Increment(ref _next) - 1;
}
