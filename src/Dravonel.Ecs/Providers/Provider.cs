namespace Dravonel.Ecs.Providers;

/// <summary>
/// Provides component <typeparamref name="T"/> with the values held in <see cref="Value"/>, set
/// (added or overwritten) on every enable. Subclasses are named Provide followed by the component's
/// name without its Component or Tag ending.
/// </summary>
public abstract class Provider<T> : EntityProvider
    where T : struct, IComponent
{
    private T _value;

    /// <summary>
    /// The authored values, copied with the object. Edit them before the object is activated; once
    /// provided, the live values are in the world's stash.
    /// </summary>
    public ref T Value => ref _value;

    private protected override void Provide(Entity entity) => entity.World!.GetStash<T>().Set(entity, _value);

    private protected override void RemoveProvided(Entity entity) => entity.World!.GetStash<T>().Remove(entity);
}
