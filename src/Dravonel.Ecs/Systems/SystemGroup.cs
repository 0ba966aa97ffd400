namespace Dravonel.Ecs.Systems;

/// <summary>
/// Systems of one world in order of addition, one ordered list per kind. The group runs once it is
/// added to the world under an order key, from the world's next frame.
/// </summary>
public sealed class SystemGroup
{
    private readonly List<SystemSlot> _all = [];
    private readonly List<SystemSlot>[] _byKind = [[], [], [], []];

    internal SystemGroup(World world)
    {
        World = world;
    }

    public World World { get; }

    public int SystemCount => _all.Count;

    /// <summary>The order key it was added under; meaningful once added.</summary>
    public int Key { get; internal set; }

    public bool IsDisposed { get; private set; }

    internal bool IsInWorld { get; set; }

    internal long Sequence { get; set; }

    internal IReadOnlyList<SystemSlot> All => _all;

    /// <summary>Adds the system, which is set up before its first update.</summary>
    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var slot = new SystemSlot(system, KindOf(system));
        system.World = World;
        _all.Add(slot);
        _byKind[(int)slot.Kind].Add(slot);
    }

    internal List<SystemSlot> OfKind(SystemKind kind) => _byKind[(int)kind];

    /// <summary>Disposes every system in order of addition; the group cannot be used again.</summary>
    internal void DisposeSystems()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        foreach (var slot in _all)
        {
            slot.System.Dispose();
        }
    }

    private static SystemKind KindOf(IWorldSystem system)
    {
        var kinds = 0;
        var kind = SystemKind.PerFrame;
        if (system is ISystem)
        {
            kinds++;
        }

        if (system is IFixedSystem)
        {
            kinds++;
            kind = SystemKind.Fixed;
        }

        if (system is ILateSystem)
        {
            kinds++;
            kind = SystemKind.Late;
        }

        if (system is ICleanupSystem)
        {
            kinds++;
            kind = SystemKind.Cleanup;
        }

        if (kinds != 1)
        {
            throw new ArgumentException(
                $"{system.GetType().Name} must implement exactly one of ISystem, IFixedSystem, ILateSystem and ICleanupSystem.",
                nameof(system));
        }

        return kind;
    }
}
