using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Ecs.Providers;

/// <summary>
/// An engine component that puts one component on its object's entity. All providers of an object
/// share one entity, created in the default world when the first of them is enabled. Enabling sets the
/// component and then runs <see cref="Initialize"/>; disabling withdraws it, and removes the entity once
/// it has no component left. The engine's Start is the start hook: it runs after every provider of the
/// object was enabled.
/// </summary>
public abstract class EntityProvider : Component
{
    // A copy made from a template gets an entity of its own when it is enabled.
    [NotCopied]
    private Entity _entity;

    private protected EntityProvider()
    {
    }

    /// <summary>The object's entity; the default handle until the provider was first enabled.</summary>
    public Entity Entity => _entity;

    /// <summary>The live entity that the providers of the object share; the default handle when there is none.</summary>
    public static Entity EntityOf(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);

        // Indexed: a foreach over the read-only list boxes its enumerator, and this runs at every
        // provider's enable and every recorded contact, inside level frames.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is EntityProvider provider && provider._entity.IsAlive)
            {
                return provider._entity;
            }
        }

        return default;
    }

    protected sealed override void OnEnable()
    {
        _entity = EntityOf(GameObject);
        if (!_entity.IsAlive)
        {
            var world = World.Default;
            if (world is null)
            {
                Log.Error($"{GetType().Name} on '{Name}': there is no default world, so nothing is provided.", this);
                return;
            }

            _entity = world.CreateEntity();
        }

        Provide(_entity);
        Initialize();
    }

    protected sealed override void OnDisable()
    {
        // The entity may be gone already: removed by a system, or with its world.
        if (!_entity.IsAlive)
        {
            return;
        }

        Withdraw();
        if (_entity.IsAlive && _entity.World!.ComponentCount(_entity) == 0)
        {
            _entity.World.RemoveEntity(_entity);
        }
    }

    /// <summary>The initialisation hook, run right after the component was set on the entity.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Runs on disable while the entity is alive; removes the provided component unless overridden.</summary>
    protected virtual void Withdraw() => RemoveProvided(_entity);

    private protected abstract void Provide(Entity entity);

    private protected abstract void RemoveProvided(Entity entity);
}
