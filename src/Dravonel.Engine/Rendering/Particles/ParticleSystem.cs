using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering.Particles;

/// <summary>
/// CPU particles: emitted over time and in bursts from a shape, moved by their speed and gravity,
/// sized and coloured over their life, drawn as camera-facing quads by the object's
/// <see cref="ParticleSystemRenderer"/>. Stopping ends the emission; particles already out live on
/// unless cleared. The "withChildren" calls act on every particle system under the object too.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private const float SimulateStep = 1f / 30f;

    private static readonly List<ParticleSystem> Scratch = new();
    private static int _nextSeed = 1;

    static ParticleSystem() => EngineStatics.AddReset(static () =>
    {
        _nextSeed = 1;
        Scratch.Clear();
    });

    [NotCopied]
    private readonly SeededRandom _random = new(Interlocked.Increment(ref _nextSeed));

    [NotCopied]
    private Particle[] _particles = [];

    [NotCopied]
    private int[] _burstCyclesFired = [];

    [NotCopied]
    private int _count;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _emitting;

    [NotCopied]
    private bool _paused;

    [NotCopied]
    private float _time;

    [NotCopied]
    private float _delayLeft;

    [NotCopied]
    private float _emitAccumulator;

    /// <summary>Seconds of one loop; emission ends after it unless <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Start playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay { get; set; }

    public MinMaxValue StartLifetime { get; set; } = 5f;

    public MinMaxValue StartSpeed { get; set; } = 5f;

    public MinMaxValue StartSize { get; set; } = 1f;

    /// <summary>Degrees about the view axis.</summary>
    public MinMaxValue StartRotation { get; set; } = 0f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of 9.81 m/s² pulling down; negative values lift.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles the buffer holds before it grows again.</summary>
    internal int Capacity => _particles.Length;

    public float SimulationSpeed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = new();

    /// <summary>Multiplies the start size over the normalised age (0..1); none keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the normalised age (0..1); none keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Playing: time runs and the system emits (or has finished emitting and still has particles).</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => _playing && _emitting && !_paused;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && !_paused && _count == 0;

    // Nothing to advance: the update sleeps out of the frame's pass until a call below changes that.
    private bool Idle => _paused || (!_playing && _count == 0);

    public int ParticleCount => _count;

    /// <summary>Seconds into the current loop.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The renderer on this object, added when missing.</summary>
    public ParticleSystemRenderer Renderer
        => GameObject.GetComponent<ParticleSystemRenderer>() ?? GameObject.AddComponent<ParticleSystemRenderer>();

    /// <summary>From simulation space to world space: the object's transform for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    public void Play(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system.PlaySelf();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Targets(withChildren))
        {
            system.StopSelf(behavior);
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system._paused = system._playing || system._count > 0;
            system.WakeIfBusy();
        }
    }

    /// <summary>Removes every live particle; emission state is unchanged.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system._count = 0;
            system.WakeIfBusy();
        }
    }

    /// <summary>
    /// Runs the simulation <paramref name="seconds"/> ahead at once (from the start when
    /// <paramref name="restart"/>), then leaves the system paused; <see cref="Play"/> goes on from there.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system.SimulateSelf(seconds, restart);
        }
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var gravity = GravityInSimulationSpace();
        for (int i = 0; i < count; i++)
        {
            Spawn(0f, toWorld, gravity);
        }
        WakeIfBusy();
    }

    /// <summary>Emitting or with particles alive; with children, true when any system under the object is.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            if (system._playing || system._count > 0)
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void OnEnable()
    {
        _ = Renderer;
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
        _paused = false;
    }

    protected internal override void Update()
    {
        if (Idle)
        {
            SleepUpdate();
            return;
        }
        float dt = (UseUnscaledTime ? Loop.Time.UnscaledDeltaTime : Loop.Time.DeltaTime) * SimulationSpeed;
        Advance(dt);
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            WakeIfBusy();
            return;
        }
        if (_playing)
        {
            return;
        }
        _playing = true;
        _emitting = true;
        _time = 0f;
        _delayLeft = StartDelay;
        _emitAccumulator = 0f;
        ResetBursts();
        WakeIfBusy();
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
        WakeIfBusy();
    }

    private void SimulateSelf(float seconds, bool restart)
    {
        if (restart)
        {
            StopSelf(ParticleStopBehavior.StopEmittingAndClear);
            PlaySelf();
        }
        else if (!_playing)
        {
            PlaySelf();
        }
        _paused = false;
        float left = MathF.Max(seconds, 0f);
        while (left > 0f)
        {
            float step = MathF.Min(left, SimulateStep);
            Advance(step);
            left -= step;
        }
        _paused = _playing || _count > 0;
        WakeIfBusy();
    }

    // Every change of the paused or playing state or the particle count goes through here.
    private void WakeIfBusy()
    {
        if (!Idle)
        {
            WakeUpdate();
        }
    }

    private void Advance(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var gravity = GravityInSimulationSpace();
        SimulateParticles(dt, gravity);
        if (_playing && _emitting)
        {
            AdvanceEmission(dt, gravity);
        }
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void AdvanceEmission(float dt, Vector3 gravity)
    {
        if (_delayLeft > 0f)
        {
            float used = MathF.Min(_delayLeft, dt);
            _delayLeft -= used;
            dt -= used;
            if (dt <= 0f)
            {
                return;
            }
        }
        var toWorld = Transform.LocalToWorldMatrix;
        float duration = MathF.Max(Duration, 0.05f);
        while (dt > 0f)
        {
            float step = MathF.Min(dt, duration - _time);
            EmitBetween(_time, _time + step, step, toWorld, gravity, dt - step);
            _time += step;
            dt -= step;
            if (_time >= duration - 1e-6f)
            {
                if (!Looping)
                {
                    _time = duration;
                    _emitting = false;
                    return;
                }
                _time = 0f;
                ResetBursts();
            }
        }
    }

    /// <summary>Emits what falls in [from, to); each particle is aged by the time since it was born, plus <paramref name="laterTime"/>.</summary>
    private void EmitBetween(float from, float to, float step, Matrix4x4 toWorld, Vector3 gravity, float laterTime)
    {
        if (RateOverTime > 0f)
        {
            _emitAccumulator += RateOverTime * step;
            while (_emitAccumulator >= 1f)
            {
                _emitAccumulator -= 1f;
                Spawn(_emitAccumulator / RateOverTime + laterTime, toWorld, gravity);
            }
        }
        var bursts = Bursts;
        if (_burstCyclesFired.Length != bursts.Count)
        {
            ResetBursts();
        }
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            float interval = MathF.Max(burst.Interval, 0.0001f);
            while (burst.Cycles <= 0 || _burstCyclesFired[b] < burst.Cycles)
            {
                float at = burst.Time + _burstCyclesFired[b] * interval;
                if (at >= to || (burst.Cycles <= 0 && at >= MathF.Max(Duration, 0.05f)))
                {
                    break;
                }
                _burstCyclesFired[b]++;
                if (at < from)
                {
                    continue;
                }
                for (int i = 0; i < burst.Count; i++)
                {
                    Spawn(to - at + laterTime, toWorld, gravity);
                }
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstCyclesFired.Length != Bursts.Count)
        {
            _burstCyclesFired = new int[Bursts.Count];
        }
        else
        {
            Array.Clear(_burstCyclesFired);
        }
    }

    private void Spawn(float age, Matrix4x4 toWorld, Vector3 gravity)
    {
        if (_count >= MaxParticles || MaxParticles <= 0)
        {
            return;
        }
        float lifetime = StartLifetime.Evaluate(_random.Value);
        if (lifetime <= 0f || age >= lifetime)
        {
            return;
        }
        // Grown only when full: a system that keeps a few particles alive keeps a small buffer.
        if (_count >= _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        }
        Shape.Sample(_random, out var position, out var direction);
        var velocity = direction * StartSpeed.Evaluate(_random.Value);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        position += velocity * age + 0.5f * gravity * age * age;
        velocity += gravity * age;
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = age;
        p.Lifetime = lifetime;
        p.StartSize = StartSize.Evaluate(_random.Value);
        p.StartColor = StartColor.Evaluate(_random.Value);
        p.Rotation = StartRotation.Evaluate(_random.Value);
        Evaluate(ref p);
    }

    private void SimulateParticles(float dt, Vector3 gravity)
    {
        var particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Evaluate(ref p);
            i++;
        }
    }

    private void Evaluate(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(t);
        p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(t);
    }

    private Vector3 GravityInSimulationSpace()
    {
        var g = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (g == Vector3.Zero || SimulationSpace == ParticleSimulationSpace.World)
        {
            return g;
        }
        return Transform.InverseTransformDirection(g);
    }

    /// <summary>This system, and with children every system under its object (inactive ones included).</summary>
    private List<ParticleSystem> Targets(bool withChildren)
    {
        // Callers loop over the answer at once and never nest, so one shared list serves every call.
        Scratch.Clear();
        if (withChildren)
        {
            GameObject.GetComponentsInChildren(Scratch, includeInactive: true);
        }
        else
        {
            Scratch.Add(this);
        }
        return Scratch;
    }
}
