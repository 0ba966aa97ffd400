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

    private readonly float[] _cosines = new float[361];
    private readonly List<Entity> _candidates = new();
    private readonly List<TargetType> _collectedFor = new();
    private readonly SightMemo _sightMemo = new();
    private Filter _eyes = null!;
    private TargetTypeFilters _targets = null!;
    private Stash<AIEye> _eyeStash = null!;
    private Stash<TransformComponent> _transforms = null!;
    private int _defaultMask;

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

    public override void Update(float deltaTime)
    {
        _sightMemo.Forget();
        _collectedFor.Clear();
        foreach (var entity in _eyes)
        {
            See(ref _eyeStash.Get(entity));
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

        CollectCandidates(types);
        var position = _sightMemo.Through(sight);
        var radius = eye.DetectionRadius;
        var radiusSquared = radius * radius;
        var cosHalf = CosineOfHalfAngle(eye.DetectionAngle);
        for (var i = 0; i < _candidates.Count && visible.Count < AIEye.MaxVisible; i++)
        {
            var candidate = _candidates[i];
            if (!_transforms.Has(candidate))
            {
                continue;
            }

            // Out of reach needs no forward: most eyes stop here without reading it.
            var target = _transforms.Get(candidate).globalPosition;
            if (HorizontalDistanceSquared(position, target) <= radiusSquared
                && FastIsInSightInlined(position, _sightMemo.Forward, target, radiusSquared, radius, eye.sideDetectionHeight, cosHalf, eye.centerDetectionHeight, eye.blindspotHeight, eye.blindspotDepth)
                && RememberedLineOfSight(position, target))
            {
                visible.Add(candidate);
            }
        }
    }

    // The candidates of a list of types, collected once a pass for each run of eyes looking for the same
    // types: no entity comes or goes during the pass.
    private void CollectCandidates(List<TargetType> types)
    {
        if (_collectedFor.Count == types.Count && SameTypes(_collectedFor, types))
        {
            return;
        }

        _targets.Collect(types, _candidates);
        _collectedFor.Clear();
        _collectedFor.AddRange(types);
    }

    private static bool SameTypes(List<TargetType> a, List<TargetType> b)
    {
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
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
