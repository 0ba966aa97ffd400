namespace Dravonel.Ecs.Systems;

/// <summary>
/// Convenience base for systems: holds the world and gives empty set-up, update and dispose steps to
/// override. Pair it with exactly one kind interface (ISystem, IFixedSystem, ILateSystem, ICleanupSystem).
/// </summary>
public abstract class SystemBase : IWorldSystem
{
    public World World { get; set; } = null!;

    public virtual void SetUp()
    {
    }

    public virtual void Update(float deltaTime)
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
