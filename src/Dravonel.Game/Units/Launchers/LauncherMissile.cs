using System.Numerics;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>
/// What both launcher missiles share: launch (smoke trail and sound), arming, lifetime, flying along
/// their nose and the explosion that leaves the trail to fade. A kind of missile turns its nose in
/// <see cref="Steer"/> and adds what its explosion does in <see cref="OnExploded"/>.
/// </summary>
public abstract class LauncherMissile : Component
{
    public float missleTravelSpeed = 10f;
    public GameObject? smokeSpawn;
    public GameObject? smokeTrailEffect;
    public GameObject? explosionEffect;
    public string[] tagsToExplodeOnCollision = [];
    public float lifeTime = 10f;
    public float timeTillArmed = 0.5f;
    public float explosionRadius = 200f;

    private float _lifeTimeLeft;
    private float _armTime;
    private GameObject? _smokeTrailObject;
    private AudioSource? _missleSound;

    public bool hasBeenLaunched { get; private set; }

    public bool explosionTriggered { get; private set; }

    /// <summary>Armed once it has flown <see cref="timeTillArmed"/> seconds since launch.</summary>
    protected bool IsArmed => _armTime >= timeTillArmed;

    protected override void Start()
    {
        _lifeTimeLeft = lifeTime;
        hasBeenLaunched = false;
        explosionTriggered = false;
        var source = GameObject.GetComponent<AudioSource>();
        _missleSound = source != null && source.Clip != null ? source : null;
    }

    /// <summary>Starts the flight once; a missile that flies already ignores later launches.</summary>
    public void LaunchMissle(GameObject? target)
    {
        if (hasBeenLaunched)
        {
            return;
        }

        OnLaunched(target);
        hasBeenLaunched = true;
        if (smokeTrailEffect != null)
        {
            var anchor = smokeSpawn != null ? smokeSpawn.Transform : Transform;
            _smokeTrailObject = GameObject.Instantiate(smokeTrailEffect, anchor.Position, anchor.Rotation, anchor);
        }

        _missleSound?.Play();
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
            OnLifeTimeOver();
            ExplodeMissle();
        }
    }

    protected override void LateUpdate()
    {
        if (!hasBeenLaunched || explosionTriggered)
        {
            return;
        }

        Steer(Time.DeltaTime);
        Transform.Position += Transform.Forward * (missleTravelSpeed * Time.DeltaTime);
    }

    /// <summary>Explodes once: the effect, the smoke trail left behind to fade, then the missile is destroyed.</summary>
    public void ExplodeMissle()
    {
        if (explosionTriggered)
        {
            return;
        }

        explosionTriggered = true;
        var position = Transform.Position;
        if (explosionEffect != null)
        {
            GameObject.Instantiate(explosionEffect, position, Transform.Rotation);
        }

        if (smokeTrailEffect != null && EngineObject.IsAlive(_smokeTrailObject))
        {
            _smokeTrailObject!.Transform.SetParent(null, true);
            _smokeTrailObject.GetComponent<ParticleSystem>()?.Stop(true, ParticleStopBehavior.StopEmitting);
        }

        _missleSound?.Stop();
        OnExploded(position);
        if (DestroysOwnObject)
        {
            EngineObject.Destroy(GameObject);
        }
    }

    /// <summary>False once the missile's object was handed to the entity's destruction, which destroys it.</summary>
    protected virtual bool DestroysOwnObject => true;

    /// <summary>Called when the launcher fires this missile, before it counts as launched.</summary>
    protected virtual void OnLaunched(GameObject? target)
    {
    }

    /// <summary>Turns the nose each late frame of the flight, before the missile moves along it.</summary>
    protected virtual void Steer(float deltaTime)
    {
    }

    /// <summary>Called when the lifetime runs out, just before the missile explodes.</summary>
    protected virtual void OnLifeTimeOver()
    {
    }

    /// <summary>Called while exploding, before the missile object is destroyed.</summary>
    protected virtual void OnExploded(Vector3 position)
    {
    }
}
