using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Rewrites every eye's visible list at each physics step: reach, cone and height limits first, the
/// line-of-sight ray last and only for what passed the geometry. Teams and health are not looked at.
/// </summary>
public sealed class AIEyeSystem : SystemBase, IFixedSystem
{
    private const float DegreesToRadians = 0.017453292f;

    // How many eyes ahead the sight transform and the kinds list are asked for, and (read from them once
    // they are warm) the sight's parent and the kinds themselves.
    private const int EyesAhead = 8;
    private const int PartsAhead = 4;

    private readonly float[] _cosines = new float[361];
    private readonly CandidateSet[] _sets = [new(), new(), new(), new()];
    private readonly SightMemo _sightMemo = new();
    private readonly LookAheadOrder _order = new();
    private Filter _eyes = null!;
    private TargetTypeFilters _targets = null!;
    private Stash<AIEye> _eyeStash = null!;
    private Stash<TransformComponent> _transforms = null!;
    private int _defaultMask;
    private int _pass;
    private int _lastUsedSet;
    private int _turn;

    public override void SetUp()
    {
        _eyes = World.CreateFilter().With<AIEye>().Build();
        _targets = new TargetTypeFilters(World);
        _eyeStash = World.GetStash<AIEye>();
        _transforms = World.GetStash<TransformComponent>();
        _defaultMask = Layers.GetMask("Default");
        PrecomputeCosineValues();
    }

    public void PrecomputeCosineValues()
    {
        for (var i = 0; i < _cosines.Length; i++)
        {
            _cosines[i] = MathF.Cos(i * DegreesToRadians);
        }
    }

    /// <summary>Cosine of half the field of view, from the table: the half angle rounds half to even and clamps to [0, 360].</summary>
    public float CosineOfHalfAngle(float detectionAngle)
    {
        var half = Math.Clamp(MathF.Round(detectionAngle / 2f, MidpointRounding.ToEven), 0f, 360f);
        return _cosines[(int)half];
    }

    /// <summary>Lists of at least this many candidates are bucketed by place; tests compare bucketed and whole walks through it.</summary>
    internal int SmallestBucketed { get; set; } = CandidateGrid.SmallestBucketed;

    public override void Update(float deltaTime)
    {
        _pass++;
        _sightMemo.Forget();
        _order.Fill(_eyes);
        var step = 0;
        foreach (var entity in _eyes)
        {
            HintAhead(step++);
            See(ref _eyeStash.Get(entity));
        }
    }

    private void HintAhead(int step)
    {
        if (_order.TryGet(step + EyesAhead, out var far) && _eyeStash.Has(far))
        {
            ref var eye = ref _eyeStash.Get(far);
            CacheHints.Prefetch(eye.Eye, CacheHints.TransformLines);
            CacheHints.Prefetch(eye.TargetTypes, 1);
        }

        if (_order.TryGet(step + PartsAhead, out var near) && _eyeStash.Has(near))
        {
            ref var eye = ref _eyeStash.Get(near);
            CacheHints.Prefetch(eye.Eye?.Parent, CacheHints.TransformLines);
            CacheHints.PrefetchItems(eye.TargetTypes);
        }
    }

    private void See(ref AIEye eye)
    {
        var visible = eye.VisibleEntities;
        visible?.Clear();
        if (visible is null || eye.Eye is not { } sight || !EngineObject.IsAlive(sight) || eye.TargetTypes is not { Count: > 0 } types)
        {
            return;
        }

        var candidates = CandidatesFor(types);
        var position = _sightMemo.Through(sight);
        if (candidates.Grid.TryGather(position, eye.DetectionRadius, out var near))
        {
            for (var i = 0; i < near.Length && visible.Count < AIEye.MaxVisible; i++)
            {
                Consider(ref eye, visible, candidates.Entities[near[i]], position);
            }

            return;
        }

        for (var i = 0; i < candidates.Entities.Count && visible.Count < AIEye.MaxVisible; i++)
        {
            Consider(ref eye, visible, candidates.Entities[i], position);
        }
    }

    private void Consider(ref AIEye eye, List<Entity> visible, Entity candidate, Vector3 position)
    {
        if (!_transforms.Has(candidate))
        {
            return;
        }

        // Out of reach needs no forward: most eyes stop here without reading it.
        var target = _transforms.Get(candidate).globalPosition;
        var radius = eye.DetectionRadius;
        var radiusSquared = radius * radius;
        if (HorizontalDistanceSquared(position, target) <= radiusSquared
            && FastIsInSightInlined(position, _sightMemo.Forward, target, radiusSquared, radius, eye.sideDetectionHeight, CosineOfHalfAngle(eye.DetectionAngle), eye.centerDetectionHeight, eye.blindspotHeight, eye.blindspotDepth)
            && RememberedLineOfSight(position, target))
        {
            visible.Add(candidate);
        }
    }

    // The candidates of a list of kinds, collected once a pass: no entity comes or goes during the pass.
    private CandidateSet CandidatesFor(List<TargetType> types)
    {
        for (var i = 0; i < _sets.Length; i++)
        {
            // The set used last is tried first: eyes looking for the same kinds come in runs.
            var index = (_lastUsedSet + i) % _sets.Length;
            if (_sets[index].Holds(types, _pass))
            {
                _lastUsedSet = index;
                return _sets[index];
            }
        }

        _lastUsedSet = FreeSet();
        var fresh = _sets[_lastUsedSet];
        _targets.Collect(types, fresh.Entities);
        fresh.Types.Clear();
        fresh.Types.AddRange(types);
        fresh.Pass = _pass;
        if (fresh.Entities.Count >= SmallestBucketed)
        {
            fresh.Grid.Build(fresh.Entities, _transforms);
        }
        else
        {
            fresh.Grid.Clear();
        }

        return fresh;
    }

    // A set of an earlier pass if there is one, otherwise the sets are taken in turn.
    private int FreeSet()
    {
        for (var i = 0; i < _sets.Length; i++)
        {
            if (_sets[i].Pass != _pass)
            {
                return i;
            }
        }

        _turn = (_turn + 1) % _sets.Length;
        return _turn;
    }

    private bool RememberedLineOfSight(Vector3 eyePosition, Vector3 target)
    {
        if (_sightMemo.TryRecall(target, out var clear))
        {
            return clear;
        }

        clear = HasLineOfSight(eyePosition, target);
        _sightMemo.Remember(target, clear);
        return clear;
    }

    private static float HorizontalDistanceSquared(Vector3 from, Vector3 to)
    {
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>The geometric tests: reach, horizontal cone, blind band and height limit; no ray.</summary>
    public static bool FastIsInSightInlined(
        Vector3 eyePosition,
        Vector3 eyeForward,
        Vector3 target,
        float radiusSquared,
        float radius,
        float sideHeight,
        float cosHalfAngle,
        float centerHeight,
        float blindspotHeight,
        float blindspotDepth)
    {
        var horizontalSquared = HorizontalDistanceSquared(eyePosition, target);
        if (horizontalSquared > radiusSquared)
        {
            return false;
        }

        // The forward vector's horizontal part is not renormalised: a tilted eye has a narrower cone.
        var horizontal = MathF.Sqrt(horizontalSquared);
        var dx = target.X - eyePosition.X;
        var dz = target.Z - eyePosition.Z;
        if ((eyeForward.X * dx) + (eyeForward.Z * dz) < cosHalfAngle * horizontal)
        {
            return false;
        }

        var dy = target.Y - eyePosition.Y;
        if (blindspotHeight > dy && dy > -blindspotDepth)
        {
            return false;
        }

        return dy <= centerHeight || dy <= sideHeight * horizontal / radius;
    }

    /// <summary>Only colliders of the "Default" layer block sight.</summary>
    public bool HasLineOfSight(Vector3 eyePosition, Vector3 target)
    {
        var delta = target - eyePosition;
        var distance = delta.Length();
        if (distance == 0f)
        {
            return true;
        }

        return !Physics.RaycastAny(eyePosition, delta / distance, distance, _defaultMask);
    }
}
