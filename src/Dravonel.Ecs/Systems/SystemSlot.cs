namespace Dravonel.Ecs.Systems;

/// <summary>A system in its group, with its set-up state and the time its updates took.</summary>
internal sealed class SystemSlot
{
    internal SystemSlot(IWorldSystem system, SystemKind kind)
    {
        System = system;
        Kind = kind;
    }

    internal IWorldSystem System { get; }

    internal SystemKind Kind { get; }

    internal bool IsSetUp { get; set; }

    internal long LastTicks { get; private set; }

    internal long TotalTicks { get; private set; }

    internal long Runs { get; private set; }

    internal void Record(long ticks)
    {
        LastTicks = ticks;
        TotalTicks += ticks;
        Runs++;
    }
}
