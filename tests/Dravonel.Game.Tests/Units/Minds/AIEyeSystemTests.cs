/*
 * Checks which targets AIEyeSystem writes into an eye's VisibleEntities, by reach, cone, height,
 * blind band, type and walls. Eye and Target create plain entities, Wall adds a real collider, and
 * after a step of the CombatWorld the tests read the list through Visible. Expected lists are
 * compared in order, since the order of types and of creation is part of the result. Eyes look
 * from the shared _sight transform unless a test replaces it.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class AIEyeSystemTests : IDisposable
{
    private readonly CombatWorld _combat = new();
    /// <summary>
    /// Kept in a field so tests can query the cosine table and change SmallestBucketed on the same
    /// instance that the world steps.
    /// </summary>
    private readonly AIEyeSystem _vision = new();
    private readonly Transform _sight;

    public AIEyeSystemTests()
    {
        _combat.Systems(0, _vision);
        _sight = new GameObject("eye").Transform;
    }

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// Half of 89 is 44.5 and rounds to 44, while half of 91 is 45.5 and rounds to 46. An angle of
    /// 900 gives 450 and is clamped to 360, and -10 gives -5 and is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 45)]
    [InlineData(89f, 44)]
    [InlineData(91f, 46)]
    [InlineData(360f, 180)]
    [InlineData(400f, 200)]
    [InlineData(720f, 360)]
    [InlineData(900f, 360)]
    [InlineData(-10f, 0)]
    public void The_half_angle_rounds_half_to_even_and_clamps_into_the_table(float angle, int half)
    {
        _combat.Step();
        // Compared without tolerance, so the table has to be filled with this same
        // single-precision arithmetic.
        Assert.Equal(MathF.Cos(half * 0.017453292f), _vision.CosineOfHalfAngle(angle));
    }

    /// <summary>
    /// A height of 15 passes at distance 80 but not at 50, so the limit must grow with distance
    /// from the centre value 2 towards the side value 20. A target 40 below is seen, and one at 101
    /// is beyond the reach of 100.
    /// </summary>
    [Theory]
    [InlineData(30f, 80f, false)]
    [InlineData(30f, 99f, false)]
    [InlineData(15f, 80f, true)]
    [InlineData(15f, 50f, false)]
    [InlineData(1f, 50f, true)]
    [InlineData(-40f, 50f, true)]
    [InlineData(0f, 101f, false)]
    public void The_height_limit_widens_with_distance_and_nothing_below_is_refused(float above, float distance, bool seen)
    {
        var eye = Eye(radius: 100f, angle: 90f, TargetType.Drone);
        // The ref local makes the assignments land in the stored component; a plain local would
        // change only a copy.
        ref var data = ref _combat.Get<AIEye>(eye);
        data.centerDetectionHeight = 2f;
        data.sideDetectionHeight = 20f;
        var drone = Target(new DroneTag(), new Vector3(0f, above, distance));

        _combat.Step();

        Assert.Equal(seen, Visible(eye).Contains(drone));
    }

    /// <summary>
    /// The band runs from -1 (the depth below the eye) to 3 (the height above it). Targets exactly
    /// on -1 or 3 are seen, those at -0.5 and 2.9 are hidden. The height limit of 5 keeps the upper
    /// cases from being refused for another reason.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, true)]
    [InlineData(-1f, true)]
    [InlineData(-0.5f, false)]
    [InlineData(2.9f, false)]
    [InlineData(3f, true)]
    public void The_blind_band_is_exclusive_at_both_edges(float above, bool seen)
    {
        var eye = Eye(radius: 100f, angle: 90f, TargetType.Soldier);
        ref var data = ref _combat.Get<AIEye>(eye);
        data.centerDetectionHeight = 5f;
        data.blindspotHeight = 3f;
        data.blindspotDepth = 1f;
        var soldier = Target(new Soldier(), new Vector3(0f, above, 10f));

        _combat.Step();

        Assert.Equal(seen, Visible(eye).Contains(soldier));
    }

    [Fact]
    public void The_cone_uses_the_horizontal_forward_and_passes_a_target_straight_above()
    {
        var eye = Eye(radius: 50f, angle: 90f, TargetType.Tank);
        _combat.Get<AIEye>(eye).centerDetectionHeight = 100f;
        var ahead = Target(new TankTag(), new Vector3(5f, 0f, 10f));
        // The half angle is 45 degrees. This target is about 63 degrees off the forward axis, the
        // one before it about 27.
        var aside = Target(new TankTag(), new Vector3(10f, 0f, 5f));
        var behind = Target(new TankTag(), new Vector3(0f, 0f, -10f));
        // Straight above there is no horizontal direction to measure against the cone, and such a
        // target must pass.
        var above = Target(new TankTag(), new Vector3(0f, 20f, 0f));

        _combat.Step();
        Assert.Equal(new[] { ahead, above }, Visible(eye));

        // Tilted 60 degrees down: the horizontal part of forward is halved, so the cone narrows.
        _sight.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathF.PI / 180f);
        _combat.Step();
        // The target ahead scores about 0.894 against a level forward. Halved to 0.447 it falls
        // below the cosine of 45 degrees, 0.707.
        Assert.Equal(new[] { above }, Visible(eye));
    }

    [Fact]
    public void Only_the_listed_types_are_seen_in_list_order_and_patrolling_drones_never()
    {
        var eye = Eye(radius: 50f, angle: 360f, TargetType.Ural, TargetType.Drone, TargetType.BrokenDrone, TargetType.Ural);
        var soldier = Target(new Soldier(), new Vector3(0f, 0f, 5f));
        var drone = Target(new DroneTag(), new Vector3(0f, 0f, 6f));
        var patrolling = Target(new DroneTag(), new Vector3(0f, 0f, 7f));
        _combat.Set(patrolling, new DronePatrol());
        var broken = Target(new BrokenDrone(), new Vector3(0f, 0f, 8f));
        var truck = Target(new UralTag(), new Vector3(0f, 0f, 9f));
        // Has the right tag but no TransformComponent, so there is no position to see it at.
        var untracked = _combat.Entity();
        _combat.Set(untracked, new UralTag());

        _combat.Step();

        // The truck appears twice because Ural is listed twice: a repeated type is walked again
        // and its duplicates are kept.
        Assert.Equal(new[] { truck, drone, broken, truck }, Visible(eye));
        Assert.DoesNotContain(soldier, Visible(eye));
    }

    [Fact]
    public void Default_layer_walls_block_sight_other_layers_do_not_and_a_target_on_the_eye_is_seen()
    {
        var eye = Eye(radius: 50f, angle: 360f, TargetType.Tank);
        var behindWall = Target(new TankTag(), new Vector3(0f, 0f, 10f));
        var behindUnit = Target(new TankTag(), new Vector3(10f, 0f, 0f));
        // At zero distance there is no direction for a ray or a cone test, yet the target has to
        // be seen.
        var onEye = Target(new TankTag(), Vector3.Zero);
        Wall(new Vector3(0f, 0f, 5f), Layers.Default);
        Wall(new Vector3(5f, 0f, 0f), GameLayers.Vehicle);

        _combat.Step();

        Assert.Equal(new[] { behindUnit, onEye }, Visible(eye));
    }

    [Fact]
    public void A_full_list_keeps_the_first_32_and_an_eye_without_types_or_sight_sees_nothing()
    {
        var eye = Eye(radius: 100f, angle: 360f, TargetType.Soldier);
        var noTypes = Eye(radius: 100f, angle: 360f);
        var blind = Eye(radius: 100f, angle: 360f, TargetType.Soldier);
        _combat.Get<AIEye>(blind).Eye = null;
        var soldiers = new List<Entity>();
        for (var i = 0; i < 40; i++)
        {
            // All forty stand within reach, so only the list's limit can leave any out, and the
            // first 32 created must be the ones kept.
            soldiers.Add(Target(new Soldier(), new Vector3(i, 0f, 1f)));
        }

        _combat.Step();

        Assert.Equal(soldiers.GetRange(0, AIEye.MaxVisible), Visible(eye));
        Assert.Empty(Visible(noTypes));
        Assert.Empty(Visible(blind));
    }

    /// <summary>
    /// Four eyes share one transform but differ in reach, type or cone, so a result worked out for
    /// one of them must not leak into another.
    /// </summary>
    [Fact]
    public void Eyes_sharing_a_sight_keep_their_own_reach_kinds_and_walls_and_a_moved_sight_is_looked_through_anew()
    {
        var near = Eye(radius: 12f, angle: 360f, TargetType.Tank);
        var far = Eye(radius: 30f, angle: 360f, TargetType.Tank);
        var drones = Eye(radius: 30f, angle: 360f, TargetType.Drone);
        // Same reach and type as far, but with a 90 degree cone, so only the angle separates the
        // two.
        var farAgain = Eye(radius: 30f, angle: 90f, TargetType.Tank);
        var tankNear = Target(new TankTag(), new Vector3(0f, 0f, 10f));
        var tankFar = Target(new TankTag(), new Vector3(0f, 0f, 25f));
        var tankWalled = Target(new TankTag(), new Vector3(-20f, 0f, 0f));
        var drone = Target(new DroneTag(), new Vector3(20f, 0f, 0f));
        Wall(new Vector3(-10f, 0f, 0f), Layers.Default);

        _combat.Step();

        Assert.Equal(new[] { tankNear }, Visible(near));
        Assert.Equal(new[] { tankNear, tankFar }, Visible(far));
        Assert.Equal(new[] { drone }, Visible(drones));
        Assert.Equal(new[] { tankNear, tankFar }, Visible(farAgain));

        // Turned to face the walled tank and carried past the wall: the next step sees from there.
        _sight.Position = new Vector3(-15f, 0f, 0f);
        _sight.Rotation = Rotations.Euler(0f, 270f, 0f);
        _combat.Step();

        // From x = -15 the walled tank is 5 away. The near tank is now about 18 away, beyond the
        // reach of 12, and the far one about 29, still within 30. The drone at 35 is out of reach.
        Assert.Equal(new[] { tankWalled }, Visible(near));
        Assert.Equal(new[] { tankNear, tankFar, tankWalled }, Visible(far));
        Assert.Empty(Visible(drones));
        Assert.Equal(new[] { tankWalled }, Visible(farAgain));
    }

    /// <summary>
    /// Runs the same eyes twice, once walking over all targets and once with buckets, and demands
    /// equal lists. The placements include a negative and a NaN radius, a repeated type and eyes
    /// very far from the origin, where sorting by place is most likely to differ from the plain
    /// walk.
    /// </summary>
    [Fact]
    public void Bucketing_a_crowd_by_place_sees_exactly_what_the_walk_over_all_of_it_sees_in_its_order()
    {
        // A crowd over 240 m, with one soldier on an eye's reach, one without a pose, two far out and one at NaN.
        for (var i = 0; i < 150; i++)
        {
            // Multiplying and taking the remainder scatters the crowd from -120 to 119.9 and gives
            // the same places on each run. For i = 1 this yields x = -48.1 and z = 32.9.
            var x = (i * 7919 % 2400 / 10f) - 120f;
            var z = (i * 104729 % 2400 / 10f) - 120f;
            Target(new Soldier(), new Vector3(x, (i % 7) - 3f, z));
        }

        // Exactly 12.5 from the first eye, whose radius is 12.5.
        Target(new Soldier(), new Vector3(12.5f, 0f, 0f));
        Target(new Soldier(), new Vector3(float.NaN, 0f, 0f));
        Target(new Soldier(), new Vector3(1e6f, 0f, 3f));
        // Eleven units from the eye at 99,990, which reaches 20.
        Target(new Soldier(), new Vector3(100_001f, 0f, 0f));
        _combat.Set(_combat.Entity(), new Soldier());
        Target(new TankTag(), new Vector3(-50f, 0f, -50f));
        Wall(new Vector3(5f, 0f, 5f), Layers.Default);
        (Vector3 At, float Yaw, float Radius, float Angle, TargetType[] Types)[] placements =
        [
            (Vector3.Zero, 0f, 12.5f, 360f, [TargetType.Soldier]),
            (new Vector3(30f, 2f, -40f), 45f, 25f, 120f, [TargetType.Soldier]),
            (new Vector3(-100f, 0f, 100f), 0f, 60f, 360f, [TargetType.Soldier, TargetType.Soldier]),
            (Vector3.Zero, 0f, 500f, 360f, [TargetType.Soldier]),
            (new Vector3(50f, 0f, 50f), 200f, -20f, 200f, [TargetType.Soldier]),
            (Vector3.Zero, 0f, float.NaN, 360f, [TargetType.Soldier]),
            (new Vector3(1e6f, 0f, 0f), 0f, 10f, 360f, [TargetType.Soldier]),
            (new Vector3(99_990f, 0f, 0f), 0f, 20f, 360f, [TargetType.Soldier]),
            (new Vector3(-60f, 0f, -60f), 30f, 40f, 90f, [TargetType.Tank, TargetType.Soldier]),
            (new Vector3(119f, 0f, 119f), 225f, 30f, 360f, [TargetType.Soldier]),
        ];
        var edges = new List<(Vector3, float, float, float, TargetType[])>();
        for (var k = 0; k < 64; k++)
        {
            // A row of eyes a quarter metre apart, each with a soldier right at its reach: whatever the
            // squares, some of these reaches end right on a square's edge.
            var at = new Vector3((k * 0.25f) - 8f, 0f, 150f + (k * 3f));
            // Multiples of a quarter are exact in a float, so the distance is exactly 12.5 and no
            // rounding blurs the edge.
            Target(new Soldier(), at + new Vector3(12.5f, 0f, 0f));
            edges.Add((at, 0f, 12.5f, 360f, [TargetType.Soldier]));
        }

        var eyes = new List<Entity>();
        foreach (var (at, yaw, radius, angle, types) in placements.Concat(edges))
        {
            var sight = new GameObject("eye").Transform;
            sight.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
            var eye = Eye(radius, angle, types);
            // Replaces the shared sight that Eye put in, since these eyes need their own place and
            // yaw.
            _combat.Get<AIEye>(eye).Eye = sight;
            _combat.Get<AIEye>(eye).centerDetectionHeight = 5f;
            eyes.Add(eye);
        }

        // No crowd reaches this threshold, so the first step uses the plain walk. Setting it to 1
        // below switches to buckets.
        _vision.SmallestBucketed = int.MaxValue;
        _combat.Step();
        // Visible returns the component's live list, which the next step refills. Without the copy
        // the comparison could check a list against itself.
        var walked = eyes.Select(eye => Visible(eye).ToList()).ToList();
        _vision.SmallestBucketed = 1;
        _combat.Step();

        for (var i = 0; i < eyes.Count; i++)
        {
            Assert.Equal(walked[i], Visible(eyes[i]));
        }

        // Keeps the comparison from passing on empty lists alone. The next check makes sure that a
        // list cut off at the limit is compared too.
        Assert.True(walked.Count(seen => seen.Count > 0) >= 6);
        Assert.Contains(walked, seen => seen.Count == AIEye.MaxVisible);
    }

    /// <summary>
    /// Without types the eye gets an empty list, not null. Height and blind band fields keep their
    /// defaults until a test sets them.
    /// </summary>
    private Entity Eye(float radius, float angle, params TargetType[] types)
    {
        var entity = _combat.Entity();
        _combat.Set(entity, new AIEye
        {
            DetectionRadius = radius,
            DetectionAngle = angle,
            Eye = _sight,
            TargetTypes = new List<TargetType>(types),
            VisibleEntities = new List<Entity>(AIEye.MaxVisible),
        });
        return entity;
    }

    /// <summary>
    /// Creates only an entity with a tag and a pose. There is no collider, so targets don't block
    /// the view of one another.
    /// </summary>
    private Entity Target<T>(T tag, Vector3 position)
        where T : struct, IComponent
    {
        var entity = _combat.Entity();
        _combat.Set(entity, tag);
        _combat.Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return entity;
    }

    private List<Entity> Visible(Entity eye) => _combat.Get<AIEye>(eye).VisibleEntities!;

    /// <summary>
    /// The box is centred on the position, so it reaches 0.5 to each side and 2 up and down. Its
    /// layer decides whether it blocks sight.
    /// </summary>
    private static void Wall(Vector3 position, int layer)
    {
        var wall = new GameObject("wall") { Layer = layer };
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 1f);
        wall.Transform.Position = position;
    }
}
