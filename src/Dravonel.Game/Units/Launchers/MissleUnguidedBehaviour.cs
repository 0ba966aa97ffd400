using System.Numerics;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>
/// Unguided launcher missile: once launched it flies straight and, when its lifetime runs out,
/// deals falling-off damage to every <see cref="DamageBehaviour"/> in its explosion sphere.
/// </summary>
public sealed class MissleUnguidedBehaviour : Component
{
    private const int OverlapCapacity = 128;

    private static readonly Collider[] Overlaps = new Collider[OverlapCapacity];

    public float missleTravelSpeed = 10f;
    public GameObject? smokeSpawn;
    public GameObject? smokeTrailEffect;
    public GameObject? explosionEffect;
    public string[] tagsToExplodeOnCollision = [];
    public string[] tagsToIgnoreOnCollision = ["Turret"];
    public float lifeTime = 10f;
    public float timeTillArmed = 0.5f;
    public float maxExplosionDamage = 500f;
    public float explosionRadius = 200f;

    private float _lifeTimeLeft;
    private float _armTime;
    private GameObject? _smokeTrailObject;
    private AudioSource? _missleSound;

    public bool hasBeenLaunched { get; private set; }

    public bool explosionTriggered { get; private set; }

    protected override void Start()
    {
        _lifeTimeLeft = lifeTime;
        hasBeenLaunched = false;
        explosionTriggered = false;
        var source = GameObject.GetComponent<AudioSource>();
        _missleSound = source != null && source.Clip != null ? source : null;
    }

    public void LaunchMissle()
    {
        if (hasBeenLaunched)
        {
            return;
        }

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
            ExplodeMissle();
        }
    }

    protected override void LateUpdate()
    {
        if (!hasBeenLaunched || explosionTriggered)
        {
            return;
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
        DamageInRange(position);
        EngineObject.Destroy(GameObject);
    }

    private void DamageInRange(Vector3 position)
    {
        var count = Physics.OverlapSphere(position, explosionRadius, Overlaps, Layers.AllMask);
        for (var i = 0; i < count; i++)
        {
            // An object with several colliders in range is damaged once per collider.
            var target = Overlaps[i].GameObject;
            if (target.GetComponent<DamageBehaviour>() is { } holder)
            {
                var distance = Vector3.Distance(position, target.Transform.Position);
                holder.AddDamage(maxExplosionDamage / MathF.Max(distance, 1f));
            }
        }

        Array.Clear(Overlaps, 0, count);
    }
}
