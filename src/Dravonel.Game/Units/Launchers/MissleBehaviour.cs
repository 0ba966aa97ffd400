using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>
/// Guided launcher missile: once launched and armed it steers towards its target plus a random aim
/// offset, and explodes without damage when its lifetime runs out.
/// </summary>
public sealed class MissleBehaviour : Component
{
    public float missleTravelSpeed = 10f;
    public float missleTurnSpeed = 0.5f;
    public float accuracyDeviation = 5f;
    public GameObject? smokeSpawn;
    public GameObject? smokeTrailEffect;
    public GameObject? explosionEffect;
    public string[] tagsToExplodeOnCollision = [];
    public float lifeTime = 10f;
    public float timeTillArmed = 0.5f;
    public float explosionRadius = 200f;

    private GameObject? _targetObject;
    private Vector3 _targetDeviation;
    private float _lifeTimeLeft;
    private float _armTime;
    private GameObject? _smokeTrailObject;
    private AudioSource? _missleSound;

    public bool hasBeenLaunched { get; private set; }

    public bool explosionTriggered { get; private set; }

    public GameObject? TargetObject => _targetObject;

    protected override void Start()
    {
        _lifeTimeLeft = lifeTime;
        hasBeenLaunched = false;
        explosionTriggered = false;
        var source = GameObject.GetComponent<AudioSource>();
        _missleSound = source != null && source.Clip != null ? source : null;
        if (accuracyDeviation != 0f)
        {
            var random = RandomSource.Shared;
            var x = random.Range(-accuracyDeviation, accuracyDeviation);
            var y = random.Range(-accuracyDeviation, accuracyDeviation);
            var z = random.Range(-accuracyDeviation, accuracyDeviation);
            _targetDeviation = new Vector3(x, y, z);
        }
    }

    public void LaunchMissle(GameObject? target)
    {
        if (hasBeenLaunched)
        {
            return;
        }

        _targetObject = target;
        hasBeenLaunched = true;
        if (smokeTrailEffect != null)
        {
            var anchor = smokeSpawn != null ? smokeSpawn.Transform : Transform;
            _smokeTrailObject = GameObject.Instantiate(smokeTrailEffect, anchor.Position, anchor.Rotation, anchor);
        }

        _missleSound?.Play();
    }

    public void SetNewTarget(GameObject? target)
    {
        if (hasBeenLaunched)
        {
            _targetObject = target;
        }
    }

    protected override void Update()
    {
        if (!hasBeenLaunched || explosionTriggered)
        {
            return;
        }

        _lifeTimeLeft -= Time.DeltaTime;
        _armTime += Time.DeltaTime;
        if (_lifeTimeLeft <= 0f)
        {
            RequestEntityRemoval();
            ExplodeMissle();
        }
    }

    protected override void LateUpdate()
    {
        if (!hasBeenLaunched || explosionTriggered)
        {
            return;
        }

        if (EngineObject.IsAlive(_targetObject) && _armTime >= timeTillArmed)
        {
            var toTarget = _targetObject!.Transform.Position + _targetDeviation - Transform.Position;
            var look = Rotations.LookRotation(toTarget, Vector3.UnitY);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, missleTurnSpeed * Time.DeltaTime);
        }

        Transform.Position += Transform.Forward * (missleTravelSpeed * Time.DeltaTime);
    }

    public void ExplodeMissle()
    {
        if (explosionTriggered)
        {
            return;
        }

        explosionTriggered = true;
        if (explosionEffect != null)
        {
            GameObject.Instantiate(explosionEffect, Transform.Position, Transform.Rotation);
        }

        if (smokeTrailEffect != null && EngineObject.IsAlive(_smokeTrailObject))
        {
            _smokeTrailObject!.Transform.SetParent(null, true);
            _smokeTrailObject.GetComponent<ParticleSystem>()?.Stop(true, ParticleStopBehavior.StopEmitting);
        }

        _missleSound?.Stop();
        EngineObject.Destroy(GameObject);
    }

    private void RequestEntityRemoval()
    {
        var entity = EntityProvider.EntityOf(GameObject);
        if (entity.IsAlive)
        {
            entity.World!.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
        }
    }
}
