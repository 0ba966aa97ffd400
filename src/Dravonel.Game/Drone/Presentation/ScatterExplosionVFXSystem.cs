/*
 * Places one scatter effect for each request that Update consumes. A request without a target
 * spawns at its origin; one with a target spawns around the live scene object, or around the pose
 * stored in the request when there is none, shifted by NextRingSample. Spawn takes the height from
 * ResolveGroundY, plays the copy's particles and may schedule its destruction. The last angle and
 * the band flag belong to the system and not to a target, so all targeted requests advance the
 * same sequence.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Leaves an explosion's scatter effect on the ground. Around a single hit target the effects step
/// round a golden-angle ring and alternate between an outer and an inner band, so that successive
/// strikes on one spot spread evenly; an explosion without a single target leaves it under the charge.
/// </summary>
public sealed class ScatterExplosionVFXSystem : SystemBase, ISystem
{
    public const float GoldenAngle = 2.3999631f;
    public const float AngleJitter = 0.3f;
    public const float FullTurn = 6.2831855f;
    public const float OuterBandMin = 0.72f;
    public const float OuterBandMax = 1f;
    public const float InnerBandMin = 0f;
    public const float InnerBandMax = 0.28f;
    public const float SmallestHalfSize = 1e-5f;
    public const float DefaultGroundSearchLength = 500f;

    private readonly List<ParticleSystem> _particleScratch = new();
    private RequestChannel<ScatterExplosionRequest> _requests = null!;
    private Stash<SceneObjectRef> _sceneObjects = null!;
    private bool _hasLastSample;
    private float _lastAngle;
    private bool _preferOuter = true;

    public override void SetUp()
    {
        _requests = World.GetRequest<ScatterExplosionRequest>();
        _sceneObjects = World.GetStash<SceneObjectRef>();
        _hasLastSample = false;
        _lastAngle = 0f;
        _preferOuter = true;
    }

    public override void Update(float deltaTime)
    {
        foreach (ref var request in _requests.Consume())
        {
            if (!request.hasTarget)
            {
                Spawn(request.data, request.origin, Quaternion.Identity, randomize: false);
                continue;
            }

            var centre = request.targetPosition;
            var rotation = request.targetRotation;
            // The request's own pose is the fallback for a target that has died or has no live
            // scene object.
            if (World.IsAlive(request.target)
                && _sceneObjects.Has(request.target)
                && _sceneObjects.Get(request.target).sceneObject is { } sceneObject
                && sceneObject)
            {
                centre = sceneObject.GetComponent<Collider>() is { } collider ? collider.Bounds.Center : sceneObject.Transform.Position;
                rotation = sceneObject.Transform.Rotation;
            }

            Spawn(request.data, centre, rotation, randomize: true);
        }
    }

    public void Spawn(in ScatterExplosionVFX data, Vector3 centre, Quaternion rotation, bool randomize)
    {
        if (data.scatterVFX is not { } template || !template)
        {
            return;
        }

        if (randomize)
        {
            var sample = NextRingSample(data.innerHalfExtents, data.outerHalfExtents);
            // Only the yaw of the target is kept, so the offset turns with it but stays level when
            // the target is tilted.
            var heading = Rotations.AngleAxis(Rotations.ToEuler(rotation).Y, Vector3.UnitY);
            centre += Vector3.Transform(new Vector3(sample.X, 0f, sample.Y), heading);
        }

        var groundY = ResolveGroundY(centre, data);
        var copy = GameObject.Instantiate(template, new Vector3(centre.X, groundY, centre.Z), Quaternion.Identity);
        _particleScratch.Clear();
        copy.GetComponentsInChildren(_particleScratch, includeInactive: true);
        foreach (var particles in _particleScratch)
        {
            // The list already holds the child systems, inactive ones included, so playing with
            // children would start them repeatedly.
            particles.Play(withChildren: false);
        }

        // Emptied again so that the reused list does not hold on to particle systems of this copy.
        _particleScratch.Clear();
        if (data.destroyDelay > 0f)
        {
            EngineObject.Destroy(copy, data.destroyDelay);
        }
    }

    /// <summary>The next offset on the ring between the inner and the outer rectangle (x across, y along the depth axis).</summary>
    public Vector2 NextRingSample(Vector2 innerHalf, Vector2 outerHalf)
    {
        // The larger half size on each axis counts as outer and the smaller as inner, so swapped
        // settings still give a valid band.
        var hx = MathF.Max(innerHalf.X, outerHalf.X);
        var hz = MathF.Max(innerHalf.Y, outerHalf.Y);
        // Leaves before the angle and band flag change, so an empty rectangle does not use up a
        // step of the sequence.
        if (hx <= 0f || hz <= 0f)
        {
            return Vector2.Zero;
        }

        var random = RandomSource.Shared;
        // The first sample starts anywhere on the circle; later ones advance by the golden angle,
        // give or take 0.3 rad.
        var angle = _hasLastSample
            ? _lastAngle + GoldenAngle + random.Range(-AngleJitter, AngleJitter)
            : random.Range(0f, FullTurn);
        _hasLastSample = true;
        // Wraps into one turn: a last angle of 5.0 plus 2.4 gives 7.4, which becomes about 1.117.
        // The clamp below catches rounding at the ends.
        angle -= MathF.Floor(angle / FullTurn) * FullTurn;
        angle = Math.Clamp(angle, 0f, FullTurn);
        _lastAngle = angle;

        // t is the share of the way from the inner to the outer edge: 0.72 to 1 on one call, 0 to
        // 0.28 on the next.
        var t = _preferOuter ? random.Range(OuterBandMin, OuterBandMax) : random.Range(InnerBandMin, InnerBandMax);
        _preferOuter = !_preferOuter;

        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var outer = ScaleToRect(direction, hx, hz);
        var ix = MathF.Max(MathF.Min(innerHalf.X, outerHalf.X), 0f);
        var iz = MathF.Max(MathF.Min(innerHalf.Y, outerHalf.Y), 0f);
        // With no inner area on either axis the band starts at the centre.
        var inner = ix > 0f && iz > 0f ? ScaleToRect(direction, ix, iz) : Vector2.Zero;
        // With half sizes 2 and 5 and direction (0.6, 0.8), inner is (1.5, 2) and outer (3.75, 5),
        // so t = 0.72 gives (3.12, 4.16).
        return inner + Scalar.Clamp01(t) * (outer - inner);
    }

    /// <summary>Height of the ground under a point: the ground layers first, then the scene's terrain, else the point's own.</summary>
    public static float ResolveGroundY(Vector3 point, in ScatterExplosionVFX data)
    {
        var up = MathF.Max(data.raycastUpOffset, 0f);
        // The ray starts above the point, so that height is added to its length: the default 2 +
        // 500 still reaches 500 below the point.
        var length = up + (data.raycastMaxDistance > 0f ? data.raycastMaxDistance : DefaultGroundSearchLength);
        if (Physics.Raycast(point + new Vector3(0f, up, 0f), -Vector3.UnitY, out var hit, length, data.groundMask, TriggerRule.Ignore))
        {
            return hit.Point.Y;
        }

        if (Terrain.Active is { } terrain)
        {
            return terrain.SampleHeight(point) + terrain.Position.Y;
        }

        return point.Y;
    }

    /// <summary>Where a direction from the centre meets the rectangle of the given half sizes.</summary>
    public static Vector2 ScaleToRect(Vector2 direction, float hx, float hz)
    {
        // The axis that reaches its side first has the larger ratio and sets the scale: (0.6, 0.8)
        // in a 5 by 5 half size gives k = 0.16 and the point (3.75, 5). The floor on the sizes
        // avoids dividing by zero.
        var k = MathF.Max(MathF.Abs(direction.X) / MathF.Max(hx, SmallestHalfSize), MathF.Abs(direction.Y) / MathF.Max(hz, SmallestHalfSize));
        return k > SmallestHalfSize ? direction / k : Vector2.Zero;
    }
}
