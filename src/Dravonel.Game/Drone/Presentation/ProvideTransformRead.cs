using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>
/// The object drives the simulation pose: at every physics step a pose that moved or turned by more
/// than <see cref="EPSILON"/> since the last write is written into <see cref="TransformComponent"/>.
/// </summary>
public sealed class ProvideTransformRead : Provider<TransformComponent>
{
    public const float EPSILON = 0.001f;

    private Transform? _transform;
    private Entity _entity;
    private Stash<TransformComponent>? _stash;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;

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
        world.GetStash<SceneObjectRef>().Set(_entity, new SceneObjectRef { sceneObject = GameObject });
        _lastPosition = _transform.Position;
        _lastRotation = _transform.Rotation;
        _stash.Set(_entity, new TransformComponent { globalPosition = _lastPosition, globalRotation = _lastRotation });
    }

    protected override void FixedUpdate()
    {
        if (_stash is null || !_entity.IsAlive || !_stash.Has(_entity))
        {
            return;
        }

        var position = _transform!.Position;
        var rotation = _transform.Rotation;
        var moved = Vector3.DistanceSquared(position, _lastPosition) > EPSILON;
        var turned = 1f - MathF.Abs(Quaternion.Dot(rotation, _lastRotation)) > EPSILON;
        if (!moved && !turned)
        {
            return;
        }

        ref var pose = ref _stash.Get(_entity);
        pose.globalPosition = position;
        pose.globalRotation = rotation;
        _lastPosition = position;
        _lastRotation = rotation;
    }
}
