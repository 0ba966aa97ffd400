namespace Dravonel.Ecs.Systems;

/// <summary>
/// Convenience base for systems: holds the world and gives empty set-up, update and dispose steps to
/// override. Pair it with exactly one kind interface (ISystem, IFixedSystem, ILateSystem, ICleanupSystem).
/// </summary>
public abstract class SystemBase : IWorldSystem
{
    private List<IDisposable>? _kept;

    public World World { get; set; } = null!;

    public virtual void SetUp()
    {
    }

    public virtual void Update(float deltaTime)
    {
    }

    /// <summary>Disposes what the system kept (last kept first); an override calls this last.</summary>
    public virtual void Dispose()
    {
        if (_kept is not null)
        {
            for (var i = _kept.Count - 1; i >= 0; i--)
            {
                _kept[i].Dispose();
            }

            _kept = null;
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Keeps an event subscription (or any resource) until the system is disposed.</summary>
    protected void KeepUntilDisposed(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        (_kept ??= []).Add(resource);
    }
}
