namespace Dravonel.Ecs.Providers;

/// <summary>
/// An entity provider that puts no component of its own: it only holds the object's entity (shared
/// with the object's other providers), and so the world a component reaches through it. Alone on its
/// object it leaves an entity without components, removed again when the provider is disabled.
/// </summary>
public abstract class BareEntityProvider : EntityProvider
{
    private protected override void Provide(Entity entity)
    {
    }

    private protected override void RemoveProvided(Entity entity)
    {
    }
}
