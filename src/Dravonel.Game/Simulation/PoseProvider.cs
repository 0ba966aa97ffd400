using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;

namespace Dravonel.Simulation;

/// <summary>
/// Binds the object's pose to its entity at start: the entity gets the object's world pose as its
/// <see cref="TransformComponent"/> and a <see cref="SceneObjectRef"/> back to the object. Which side
/// drives the pose afterwards is up to the kind of provider.
/// </summary>
public abstract class PoseProvider : Provider<TransformComponent>
{
    private Stash<TransformComponent>? _poses;
    private Entity _bound;

    [NotCopied]
    private bool _started;

    protected override void Start()
    {
        _started = true;
        Bind();
    }

    /// <summary>Start runs once; an object enabled again (a pooled shot fired anew) binds its new entity here.</summary>
    protected override void Initialize()
    {
        if (_started)
        {
            Bind();
        }
    }

    private void Bind()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        _bound = Entity;
        var world = _bound.World!;
        _poses = world.GetStash<TransformComponent>();
        _poses.Set(_bound, new TransformComponent { globalPosition = Transform.Position, globalRotation = Transform.Rotation });
        world.GetStash<SceneObjectRef>().Set(_bound, new SceneObjectRef { sceneObject = GameObject });
    }

    /// <summary>
    /// The bound entity's pose; false when it never bound or its entity or pose is gone (the entity can
    /// be removed before its object is: by the tank's own provider, or by a system).
    /// </summary>
    protected bool TryGetPose(out Stash<TransformComponent> poses, out Entity entity)
    {
        poses = _poses!;
        entity = _bound;
        return _poses is not null && _bound.IsAlive && _poses.Has(_bound);
    }
}
