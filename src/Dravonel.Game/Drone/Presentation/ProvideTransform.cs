using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>The simulation pose drives the object: every frame the object takes the entity's <see cref="TransformComponent"/>.</summary>
public sealed class ProvideTransform : Provider<TransformComponent>
{
    private Transform? _transform;
    private Entity _entity;
    private Stash<TransformComponent>? _stash;

    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        _transform = Transform;
        _entity = Entity;
        var world = _entity.World!;
        _stash = world.GetStash<TransformComponent>();
        _stash.Set(_entity, new TransformComponent { globalPosition = _transform.Position, globalRotation = _transform.Rotation });
        world.GetStash<SceneObjectRef>().Set(_entity, new SceneObjectRef { sceneObject = GameObject });
    }

    protected override void Update()
    {
        // The entity can be removed before its object is: by the tank's own provider, or by a system.
        if (_stash is null || !_entity.IsAlive || !_stash.Has(_entity))
        {
            return;
        }

        ref var pose = ref _stash.Get(_entity);
        _transform!.SetPositionAndRotation(pose.globalPosition, pose.globalRotation);
    }
}
