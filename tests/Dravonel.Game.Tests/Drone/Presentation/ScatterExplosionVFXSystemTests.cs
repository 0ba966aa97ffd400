/*
 * Tests where scatter explosion effects land: first the ring sampler alone, then whole requests
 * published into a combat world. The sampler keeps state between calls, since each sample turns
 * further round and switches between an outer and an inner band. Several tests therefore end by
 * drawing one more sample, and 4.16 shows that the ring had not advanced. The random source is
 * replaced by one pinned to a chosen fraction of its range, which makes angles and distances
 * computable.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class ScatterExplosionVFXSystemTests : IDisposable
{
    private static readonly Vector2 Inner = new(2f, 2f);
    private static readonly Vector2 Outer = new(5f, 5f);

    private readonly CombatWorld _combat = new();
    private readonly ScatterExplosionVFXSystem _system = new();
    private readonly FractionRandom _random = new(0f);

    public ScatterExplosionVFXSystemTests()
    {
        // The replacement must be in place before the first sample. xUnit constructs the class
        // anew for each test, so each starts with a fresh ring and a fraction of 0.
        RandomSource.Shared = _random;
        _combat.Systems(2, _system);
        _combat.Step();
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void The_first_sample_lies_on_the_outer_band_where_the_drawn_angle_meets_the_rectangles()
    {
        // Angle 0 and the lowest outer band value: 72 % of the way from (2, 0) to (5, 0).
        var sample = _system.NextRingSample(Inner, Outer);

        Assert.Equal(4.16f, sample.X, 4);
        Assert.Equal(0f, sample.Y, 4);
    }

    [Fact]
    public void Successive_samples_turn_by_the_golden_angle_and_alternate_between_the_bands()
    {
        // At one half the starting angle is half a turn, the jitter cancels out, and each band
        // gives its middle: 0.86 between 0.72 and 1 for the outer one, 0.14 between 0 and 0.28 for
        // the inner one.
        _random.Fraction = 0.5f;
        var first = _system.NextRingSample(Inner, Outer);
        var second = _system.NextRingSample(Inner, Outer);
        // The top of the range adds the full jitter to the angle and puts the third sample right
        // on the outer edge, at 1.
        _random.Fraction = 1f;
        var third = _system.NextRingSample(Inner, Outer);

        var firstAngle = MathF.PI;
        var secondAngle = Wrap(firstAngle + ScatterExplosionVFXSystem.GoldenAngle);
        var thirdAngle = Wrap(secondAngle + ScatterExplosionVFXSystem.GoldenAngle + ScatterExplosionVFXSystem.AngleJitter);
        AssertOnBand(first, firstAngle, 0.86f);
        AssertOnBand(second, secondAngle, 0.14f);
        AssertOnBand(third, thirdAngle, 1f);
    }

    [Fact]
    public void Without_an_inner_rectangle_the_band_runs_from_the_centre()
    {
        _random.Fraction = 0.5f;
        // Uses up the outer-band sample so that the next one falls in the inner band.
        _system.NextRingSample(Vector2.Zero, Outer);

        // Inner band, half way: 0.14 of the way out along the second direction.
        var second = _system.NextRingSample(Vector2.Zero, Outer);

        var direction = Direction(Wrap(MathF.PI + ScatterExplosionVFXSystem.GoldenAngle));
        // With the inner edge at the centre, the blend between the edges reduces to a share of the
        // outer edge point.
        var expected = 0.14f * ScatterExplosionVFXSystem.ScaleToRect(direction, 5f, 5f);
        Assert.Equal(expected.X, second.X, 4);
        Assert.Equal(expected.Y, second.Y, 4);
    }

    /// <summary>
    /// One zero side is enough to make the rectangle flat, and negative sides count as flat too.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(5f, 0f)]
    [InlineData(-1f, -1f)]
    public void A_flat_rectangle_gives_no_offset_and_leaves_the_ring_alone(float hx, float hz)
    {
        Assert.Equal(Vector2.Zero, _system.NextRingSample(Vector2.Zero, new Vector2(hx, hz)));

        // Still the first sample: outer band.
        Assert.Equal(4.16f, _system.NextRingSample(Inner, Outer).X, 4);
    }

    [Fact]
    public void An_explosion_without_a_single_target_leaves_its_effect_on_the_ground_under_the_charge()
    {
        Ground(height: 1f);
        var (template, particles) = ScatterTemplate();
        // hasTarget stays false here, which selects placement below the origin: x and z are kept
        // and y drops from 6 to the ground's top at 1.
        Publish(new ScatterExplosionRequest { data = Data(template), origin = new Vector3(3f, 6f, -2f) });

        _combat.Step();

        var placed = Assert.Single(PlacedCopies());
        Assert.Equal(new Vector3(3f, 1f, -2f), placed.Transform.Position);
        // Inactive children are included because the template's sparks are inactive; a copy left
        // in that state would otherwise escape the check.
        Assert.All(placed.GetComponentsInChildren<ParticleSystem>(includeInactive: true), p => Assert.True(p.IsPlaying));
        Assert.False(particles.IsPlaying);

        // The ring was not touched: the next sample is a first one, on the outer band.
        Assert.Equal(4.16f, _system.NextRingSample(Inner, Outer).X, 4);
    }

    [Fact]
    public void Around_a_single_target_the_effect_is_laid_out_in_the_targets_own_heading_and_removed_after_its_delay()
    {
        Ground(height: 0f);
        var (template, _) = ScatterTemplate();
        var target = _combat.Unit("tank", new Vector3(10f, 1f, 10f), new Vector3(2f, 2f, 2f));
        var body = _combat.Get<SceneObjectRef>(target).sceneObject!;
        // The quarter turn tells the target's own axes from the world's: an offset along world x
        // would move X away from 10 and leave Z alone.
        body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var data = Data(template);
        data.destroyDelay = 0.5f;
        Publish(new ScatterExplosionRequest { data = data, hasTarget = true, target = target, origin = Vector3.Zero });

        _combat.Step();

        // (4.16, 0) in the tank's frame: turned 90 degrees about y, x points to -z.
        var placed = Assert.Single(PlacedCopies());
        Assert.Equal(10f, placed.Transform.Position.X, 3);
        Assert.Equal(0f, placed.Transform.Position.Y, 3);
        Assert.Equal(10f - 4.16f, placed.Transform.Position.Z, 3);

        // Enough steps to outlast the half-second destroy delay.
        _combat.Step(20);
        Assert.Empty(PlacedCopies());
    }

    [Fact]
    public void Without_ground_under_it_the_effect_falls_back_to_the_point_and_a_missing_effect_is_skipped()
    {
        // No ground exists in this test, so the downward search finds nothing and the point's own
        // height of 7 is returned.
        var data = new ScatterExplosionVFX { groundMask = Layers.AllMask };
        Assert.Equal(7f, ScatterExplosionVFXSystem.ResolveGroundY(new Vector3(0f, 7f, 0f), data));

        // The request has no effect to place, so it is dropped before a ring sample is drawn, as
        // the next sample shows.
        Publish(new ScatterExplosionRequest { data = data, hasTarget = true });
        _combat.Step();
        Assert.Equal(4.16f, _system.NextRingSample(Inner, Outer).X, 4);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to, but not including, a full turn. Floor rounds
    /// down, so 1.25 turns become 0.25 and -0.25 becomes 0.75.
    /// </summary>
    private static float Wrap(float angle) => angle - MathF.Floor(angle / ScatterExplosionVFXSystem.FullTurn) * ScatterExplosionVFXSystem.FullTurn;

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>
    /// Rebuilds the expected point: the direction is stretched to each rectangle's edge and t
    /// blends between the two. At angle 0 with t 0.72 that is 2 + 0.72 * 3 = 4.16. The angle must
    /// already be the exact one the sampler used, jitter included.
    /// </summary>
    private static void AssertOnBand(Vector2 sample, float angle, float t)
    {
        var direction = Direction(angle);
        var inner = ScatterExplosionVFXSystem.ScaleToRect(direction, 2f, 2f);
        var outer = ScatterExplosionVFXSystem.ScaleToRect(direction, 5f, 5f);
        var expected = inner + t * (outer - inner);
        Assert.Equal(expected.X, sample.X, 3);
        Assert.Equal(expected.Y, sample.Y, 3);
    }

    private static ScatterExplosionVFX Data(GameObject template) => new()
    {
        scatterVFX = template,
        innerHalfExtents = Inner,
        outerHalfExtents = Outer,
        groundMask = 1 << Layers.Ground,
        raycastUpOffset = 2f,
    };

    /// <summary>
    /// The sparks are inactive and do not play on awake, so a playing copy can only have been
    /// started by the system under test.
    /// </summary>
    private static (GameObject Template, ParticleSystem Particles) ScatterTemplate()
    {
        var template = GameObject.CreateTemplate("scatter");
        var particles = new GameObject("sparks");
        particles.Transform.SetParent(template.Transform);
        particles.SetActive(false);
        var system = particles.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        return (template, system);
    }

    private static void Ground(float height)
    {
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 high and centred on its position, so lowering it by half puts its top at
        // the given height.
        ground.Transform.Position = new Vector3(0f, height - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    /// <summary>
    /// Finds copies by the template's name, so it depends on ScatterTemplate using the same one.
    /// The template itself is not among the results, as the single-copy asserts require, and
    /// destroyed objects are filtered out.
    /// </summary>
    private static List<GameObject> PlacedCopies()
    {
        var transforms = new List<Transform>();
        GameObject.FindAll(transforms, includeInactive: true);
        var placed = new List<GameObject>();
        foreach (var transform in transforms)
        {
            if (transform.GameObject.Name == "scatter" && EngineObject.IsAlive(transform.GameObject))
            {
                placed.Add(transform.GameObject);
            }
        }

        return placed;
    }

    private void Publish(ScatterExplosionRequest request) => _combat.World.GetRequest<ScatterExplosionRequest>().Publish(request);
}
