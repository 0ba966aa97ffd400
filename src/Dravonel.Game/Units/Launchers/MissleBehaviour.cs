using System.Numerics;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Guided launcher missile: once launched and armed it steers towards its target plus a random aim
/// offset, and explodes without damage when its lifetime runs out.
/// </summary>
public sealed class MissleBehaviour : LauncherMissile
{
    public float missleTurnSpeed = 0.5f;
    public float accuracyDeviation = 5f;

    private GameObject? _targetObject;
    private Vector3 _targetDeviation;

    public GameObject? TargetObject => _targetObject;

    protected override void Start()
    {
        base.Start();
        if (accuracyDeviation != 0f)
        {
            var random = RandomSource.Shared;
            var x = random.Range(-accuracyDeviation, accuracyDeviation);
            var y = random.Range(-accuracyDeviation, accuracyDeviation);
            var z = random.Range(-accuracyDeviation, accuracyDeviation);
            _targetDeviation = new Vector3(x, y, z);
        }
    }

    public void SetNewTarget(GameObject? target)
    {
        if (hasBeenLaunched)
        {
            _targetObject = target;
        }
    }

    protected override void OnLaunched(GameObject? target) => _targetObject = target;

    protected override void Steer(float deltaTime)
    {
        if (EngineObject.IsAlive(_targetObject) && IsArmed)
        {
            var toTarget = _targetObject!.Transform.Position + _targetDeviation - Transform.Position;
            var look = Rotations.LookRotation(toTarget, Vector3.UnitY);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, missleTurnSpeed * deltaTime);
        }
    }

    private bool _handedToDestruction;

    protected override bool DestroysOwnObject => !_handedToDestruction;

    // The entity goes through a destruction request so its death is announced like any other. The
    // request is taken a frame later, so the object must outlive this frame: the destruction destroys
    // it with the entity, where destroying it here would drop the entity unannounced.
    protected override void OnLifeTimeOver()
    {
        var entity = EntityProvider.EntityOf(GameObject);
        if (!entity.IsAlive)
        {
            return;
        }

        var world = entity.World!;
        world.GetStash<SceneObjectRef>().Set(entity, new SceneObjectRef { sceneObject = GameObject });
        world.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
        _handedToDestruction = true;
    }
}
