/*
 * Turns frame time into emitted, moving and fading image particles. Update passes the unscaled
 * frame time to Step, which first emits what the rate owes and then ages and moves the live ones.
 * Emit takes a particle from the pool, or has Create make one, and adds it to the live list;
 * Release moves it back, so a particle is either live or pooled. Look and launch settings are read
 * at emission and affect only later particles, while gravity, drag and the alpha curve are read on
 * each step and act on live ones too.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.UI;

/// <summary>
/// Sprays small image particles inside the canvas: a continuous stream while playing and one-shot
/// bursts, with presets per card rarity. Particle objects are made only when an emission finds the
/// pool empty, never more than the cap, and reused first-released first; the live list is walked
/// backwards so a release during the walk needs no copy. The step runs on real time, so the menu's
/// particles keep moving while a previewed level holds the game paused.
/// </summary>
public sealed partial class UIParticleSystem : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    /// <summary>
    /// Caps the objects created, live and pooled together. Lowering it later destroys nothing, and
    /// particles already in the pool can still be emitted.
    /// </summary>
    public int maxParticles = 50;
    public int prewarmCount;
    public int previewBurstCount = 20;
    public bool emitContinuously;
    public float emissionRate = 10f;
    public bool playOnCreate = true;
    public Vector2 lifetimeRange = new(0.6f, 1.2f);
    public Vector2 speedRange = new(150f, 300f);
    public Vector2 sizeRange = new(32f, 48f);
    public Vector2 gravity = Vector2.Zero;
    public float drag;
    public Vector2 rotationSpeedRange = new(-180f, 180f);
    /// <summary>
    /// Read at the share of life already spent, from 0 to 1; the result multiplies the alpha of the
    /// particle's base colour.
    /// </summary>
    public Curve alphaOverLifetime = Curve.EaseInOut(0f, 1f, 1f, 0f);
    public List<RarityParticleConfig?> rarityConfigs = DefaultPresets();

    private readonly Queue<Particle> _pool = new();
    private readonly List<Particle> _active = new();
    private RectTransform? _rt;
    private float _emissionAccumulator;
    private bool _isPlaying;
    /// <summary>
    /// Only ever grows, because released particles are pooled and not destroyed.
    /// </summary>
    private int _createdCount;

    public bool IsPlaying => _isPlaying;

    public int ActiveCount => _active.Count;

    public int PooledCount => _pool.Count;

    public int CreatedCount => _createdCount;

    public float EmissionAccumulator => _emissionAccumulator;

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> Active => _active;

    public void Play() => _isPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _isPlaying = false;

    /// <summary>
    /// Returns the live particles to the pool at once and drops the fraction owed. It does not stop
    /// the emitter, so a playing stream goes on with the next step.
    /// </summary>
    public void Clear()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            Release(i);
        }
        _emissionAccumulator = 0f;
    }

    public bool Emit() => Emit(Vector2.Zero);

    public bool Emit(Vector2 localPosition)
    {
        Particle? particle;
        if (!_pool.TryDequeue(out particle))
        {
            // The cap is tested first, so nothing is created once it is reached. Create gives null
            // when there is no RectTransform to hold the particle.
            if (_createdCount >= maxParticles || (particle = Create()) is null)
            {
                return false;
            }
        }

        var random = RandomSource.Shared;
        // A full turn in radians, so particles leave in any direction.
        var angle = random.Range(0f, 6.2831855f);
        var speed = random.Range(speedRange.X, speedRange.Y);
        var size = random.Range(sizeRange.X, sizeRange.Y);
        var lifetime = random.Range(lifetimeRange.X, lifetimeRange.Y);
        var spin = random.Range(rotationSpeedRange.X, rotationSpeedRange.Y);
        var startRotation = random.Range(0f, 360f);

        particle.Position = localPosition;
        particle.Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
        particle.Age = 0f;
        particle.Lifetime = lifetime;
        particle.RotationSpeed = spin;
        particle.StartSize = size;
        // Kept apart from the image's colour, which Step overwrites. Fading from this fixed value
        // keeps the alpha from shrinking twice over.
        particle.BaseColor = color;

        particle.Rt.SizeDelta = new Vector2(size, size);
        particle.Rt.AnchoredPosition = localPosition;
        particle.Rt.Transform.LocalRotation = Rotations.Euler(0f, 0f, startRotation);
        // Set again on each emission, because a pooled particle still carries the sprite and faded
        // colour of its last life.
        particle.Image.Sprite = sprite;
        particle.Image.Color = color;
        // Shown only after its state is reset, so a reused particle does not appear where it last
        // died.
        particle.Rt.GameObject.SetActive(true);
        _active.Add(particle);
        return true;
    }

    public void Burst() => Burst(previewBurstCount);

    public void Burst(int count) => Burst(count, Vector2.Zero);

    /// <summary>Emits up to <paramref name="count"/> particles, stopping at the first that cannot be had.</summary>
    public void Burst(int count, Vector2 localPosition)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Emit(localPosition))
            {
                return;
            }
        }
    }

    public RarityParticleConfig? GetRarityConfig(CardRarity rarity)
    {
        if (rarityConfigs is null)
        {
            return null;
        }
        // The first entry with this rarity wins; null entries are skipped and later duplicates
        // have no effect.
        foreach (var config in rarityConfigs)
        {
            if (config is not null && config.rarity == rarity)
            {
                return config;
            }
        }
        return null;
    }

    /// <summary>Applies the rarity's preset to new particles; live ones keep their looks.</summary>
    public void SetUpForRarity(CardRarity rarity)
    {
        var config = GetRarityConfig(rarity);
        if (config is null)
        {
            Log.Warning($"[UIParticleSystem] No RarityParticleConfig for {rarity} on '{GameObject.Name}'. Leaving current values.");
            return;
        }
        emissionRate = config.emissionRate;
        // Only the upper bound changes. With the default lower bound of 32, the Legendary preset
        // gives sizes from 32 to 64.
        sizeRange = new Vector2(sizeRange.X, config.maxSize);
        color = config.useCustomColor ? config.customColor : rarity.GetColor();
    }

    public void SetUpColor(Color newColor) => color = newColor;

    /// <summary>Makes particle objects into the pool in advance, never past the cap in all.</summary>
    public void Prewarm(int count)
    {
        // The cap counts what already exists: with a cap of 50 and 45 created, Prewarm(10) makes
        // 5.
        for (int i = 0; i < count && _createdCount < maxParticles; i++)
        {
            if (Create() is not { } particle)
            {
                return;
            }
            _pool.Enqueue(particle);
        }
    }

    /// <summary>A development command: fires the preview burst while the game runs.</summary>
    public void PreviewBurst()
    {
        if (EngineRuntime.Current is null)
        {
            Log.Warning("[UIParticleSystem] Preview Burst works only in Play Mode.");
            return;
        }
        Burst(previewBurstCount);
    }

    protected override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        if (prewarmCount > 0)
        {
            Prewarm(prewarmCount);
        }
        _isPlaying = playOnCreate;
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of emission and motion.</summary>
    private void Step(float dt)
    {
        if (_isPlaying && emitContinuously && emissionRate > 0f)
        {
            // Carries fractions of a particle between frames. At 10 per second and 0.016 s a
            // frame, 0.16 is added each time; the seventh frame reaches 1.12, emits one and keeps
            // 0.12.
            _emissionAccumulator += dt * emissionRate;
            while (_emissionAccumulator >= 1f)
            {
                _emissionAccumulator -= 1f;
                // The result is ignored on purpose of the count: a particle refused at the cap is
                // still paid for, so no backlog bursts out when others are released.
                Emit();
            }
        }

        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var particle = _active[i];
            particle.Age += dt;
            // Tested before the division by Lifetime below, so a particle with a lifetime of zero
            // is released here and never divides by it.
            if (particle.Age >= particle.Lifetime)
            {
                Release(i);
                continue;
            }
            particle.Velocity += gravity * dt;
            if (drag > 0f)
            {
                // The clamp keeps strong drag or a long frame from reversing the motion: drag 20
                // over 0.1 s would give a factor of -1, and 0 is used instead. Drag 5 over 0.1 s
                // halves the velocity.
                particle.Velocity *= MathF.Max(0f, 1f - drag * dt);
            }
            particle.Position += particle.Velocity * dt;
            particle.Rt.AnchoredPosition = particle.Position;
            var transform = particle.Rt.Transform;
            transform.LocalRotation *= Rotations.AngleAxis(dt * particle.RotationSpeed, Vector3.UnitZ);
            var fade = alphaOverLifetime.Evaluate(particle.Age / particle.Lifetime);
            particle.Image.Color = particle.BaseColor with { A = particle.BaseColor.A * fade };
        }
    }

    private Particle? Create()
    {
        // Looked up here as well as in Awake, so an emission or prewarm that comes earlier still
        // finds its parent.
        var parent = _rt ??= GetComponent<RectTransform>();
        if (parent is null)
        {
            return null;
        }
        var rect = UiFactory.CreateElement("UIParticle", parent);
        // Starts hidden, since a prewarmed particle goes straight to the pool; Emit is what shows
        // it.
        rect.GameObject.SetActive(false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // Keeps the particles from catching pointer input meant for the controls beneath them.
        image.RaycastTarget = false;
        _createdCount++;
        return new Particle(rect, image);
    }

    /// <summary>
    /// Hides the particle and queues it for reuse; the object stays alive, so _createdCount does
    /// not change. The index must be valid in the live list.
    /// </summary>
    private void Release(int index)
    {
        var particle = _active[index];
        particle.Rt.GameObject.SetActive(false);
        _active.RemoveAt(index);
        _pool.Enqueue(particle);
    }
}
