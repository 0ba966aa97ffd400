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

        _targets.Collect(types, _candidates);
        var position = sight.Position;
        var forward = sight.Forward;
        var radius = eye.DetectionRadius;
        var cosHalf = CosineOfHalfAngle(eye.DetectionAngle);
        for (var i = 0; i < _candidates.Count && visible.Count < AIEye.MaxVisible; i++)
        {
            var candidate = _candidates[i];
            if (!_transforms.Has(candidate))
            {
                continue;
            }

            var target = _transforms.Get(candidate).globalPosition;
            if (FastIsInSightInlined(position, forward, target, radius * radius, radius, eye.sideDetectionHeight, cosHalf, eye.centerDetectionHeight, eye.blindspotHeight, eye.blindspotDepth)
                && HasLineOfSight(position, target))
            {
                visible.Add(candidate);
            }
        }

        _candidates.Clear();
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
        var dx = target.X - eyePosition.X;
        var dz = target.Z - eyePosition.Z;
        var horizontalSquared = (dx * dx) + (dz * dz);
        if (horizontalSquared > radiusSquared)
        {
            return false;
        }

        // The forward vector's horizontal part is not renormalised: a tilted eye has a narrower cone.
        var horizontal = MathF.Sqrt(horizontalSquared);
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
