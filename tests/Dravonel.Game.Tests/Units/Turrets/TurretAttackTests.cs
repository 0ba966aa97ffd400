/*
 * Covers turret fire from the aiming arithmetic to whole bursts. The intercept and spread tests
 * call their functions directly; the others get a turret, its pivot and a target from TurretRig
 * through the Turret helper, step the host and read the Turret component, the rotations and the
 * shots. Bullets are copies of the _bullet template, whose ProvideFiredByTurret component is what
 * Shots searches for.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class TurretAttackTests : IDisposable
{
    /// <summary>
    /// One sixteenth has an exact binary form, so summed frame times can be compared for equality
    /// without a tolerance.
    /// </summary>
    private const float Frame = 0.0625f;

    private readonly GameTestHost _game = new();
    private readonly GameObject _bullet;

    public TurretAttackTests()
    {
        World.Default!.CatchSystemErrors = false;
        _bullet = GameObject.CreateTemplate("shot");
        _bullet.AddComponent<ProvideMissile>().Value.missleTravelSpeed = 50f;
        _bullet.AddComponent<ProvideFiredByTurret>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows are a target at rest, a shot with no speed, a target fleeing at 60 from a shot of
    /// 50, and a target practically on the muzzle. The last has no usable direction and gives a
    /// zero vector.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 40f, 1f)]
    [InlineData(30f, 0f, 40f, 1f)]
    [InlineData(60f, 50f, 40f, 1f)]
    [InlineData(0f, 50f, 0.000001f, 0f)]
    public void A_still_target_a_shot_without_speed_or_one_that_cannot_catch_up_is_aimed_at_straight_and_one_on_the_muzzle_gives_no_direction(float targetSpeed, float shotSpeed, float distance, float expectedZ)
    {
        var direction = InterceptAim.CalculateInterceptDirection(Vector3.Zero, new Vector3(0f, 0f, distance), new Vector3(0f, 0f, targetSpeed), shotSpeed);

        Assert.Equal(new Vector3(0f, 0f, expectedZ), direction);
    }

    [Fact]
    public void A_crossing_target_is_led_so_shot_and_target_arrive_together()
    {
        var velocity = new Vector3(10f, 0f, 0f);
        var target = new Vector3(0f, 0f, 40f);

        var direction = InterceptAim.CalculateInterceptDirection(Vector3.Zero, target, velocity, 50f);

        // The shot covers 50t while the target moves 10t sideways from 40 ahead, so 40² + (10t)² =
        // (50t)², which gives t = 40 / √2400, about 0.816, and a lead of about 8.2 units.
        var time = 40f / MathF.Sqrt((50f * 50f) - 100f);
        var expected = Vector3.Normalize(target + (velocity * time));
        Assert.True(Vector3.Distance(expected, direction) < 1e-5f);
        Assert.True(direction.X > 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_spread_scatters_sideways_both_ways_but_only_ever_lifts_the_shot(float draw)
    {
        var direction = TurretAttackSystem.ApplySpread(Vector3.UnitZ, 0.2f, new Drone.FractionRandom(draw));

        // Before normalising, X runs from -0.2 to 0.2, Y from 0 to 0.2 and Z from 0.8 to 1.2. A
        // draw of 0.5 gives (0, 0.1, 1), so even the middle draw lifts the shot.
        var expected = Vector3.Normalize(new Vector3(-0.2f + (0.4f * draw), 0.2f * draw, 1f - 0.2f + (0.4f * draw)));
        Assert.True(Vector3.Distance(expected, direction) < 1e-5f, $"{direction} is not {expected}");
    }

    [Fact]
    public void An_engaged_turret_leads_a_flying_target_by_its_heading_and_speed()
    {
        // An empty burst keeps the turret from firing, so the test sees aiming alone.
        var (turretEntity, pivot) = Turret(new Vector3(0f, 0f, 40f), bulletsPerBurst: 0, threshold: 5f);
        var target = World.Default!.GetStash<Turret>().Get(turretEntity).FocusedEnemy!.Value;
        // A yaw of 90 degrees points the target along +X, across the line of fire, and its
        // velocity is that heading times CurrentSpeed.
        World.Default.GetStash<TransformComponent>().Get(target).globalRotation = Rotations.Euler(0f, 90f, 0f);
        World.Default.GetStash<Flying>().Set(target, new Flying { CurrentSpeed = 10f });

        _game.Host.RunFrames(10, Frame);

        // Crossing at 10 against a shot of 50: the lead is asin(10 / 50) to the target's side.
        var lead = float.RadiansToDegrees(MathF.Asin(10f / 50f));
        Assert.Equal(0f, Scalar.DeltaAngle(lead, Rotations.ToEuler(pivot.Rotation).Y), 1);
    }

    [Fact]
    public void An_engaged_turret_pitches_its_head_up_at_a_target_above_it()
    {
        // Ten up and ten ahead make an angle of 45 degrees; looking up is negative pitch, hence
        // the -45 below.
        var (turretEntity, pivot) = Turret(new Vector3(0f, 10f, 10f), bulletsPerBurst: 0, threshold: 5f);
        var head = new GameObject("head");
        head.Transform.SetParent(pivot, false);
        World.Default!.GetStash<Turret>().Get(turretEntity).head = head;

        _game.Host.RunFrames(3, Frame);

        Assert.Equal(0f, Scalar.DeltaAngle(-45f, Rotations.ToEuler(head.Transform.LocalRotation).X), 1);
    }

    [Fact]
    public void An_engaged_turret_turns_waits_its_aiming_time_then_fires_bursts_that_record_who_fired()
    {
        var (turretEntity, pivot) = Turret(new Vector3(20f, 0f, 0f), bulletsPerBurst: 2, threshold: 5f);
        var shots = new List<float>();
        var fired = World.Default!.GetStash<FiredByTurret>();
        var time = 0f;
        for (var i = 0; i < 60; i++)
        {
            // A shot is noticed by LastShotTime moving forward. Shots are at least 0.25 apart,
            // four frames, so one comparison per frame misses none.
            var before = Time();
            _game.Host.Step(Frame);
            time += Frame;
            if (Time() > before)
            {
                shots.Add(time);
            }
        }

        Assert.Equal(0f, Scalar.DeltaAngle(90f, Rotations.ToEuler(pivot.Rotation).Y), 1);
        // Aiming runs a frame past its half second; two shots a quarter second apart; the pause of a
        // second counts from the frame after the burst's last shot, and the next shot waits a frame more.
        Assert.Equal(new[] { 0.625f, 0.875f, 1.9375f, 2.1875f }, shots.Take(4).ToArray());
        // Searching by component can turn up objects without a living entity, and the stash
        // lookups below need one that is alive.
        var shot = Shots().First(p => p.Entity.IsAlive);
        Assert.True(fired.Get(shot.Entity).hasOwner);
        Assert.Equal(turretEntity, fired.Get(shot.Entity).turret);

        float Time() => World.Default!.GetStash<Turret>().Get(turretEntity).LastShotTime;
    }

    /// <summary>
    /// The target is straight ahead and 40 frames are 2.5 seconds, far beyond the 0.625 at which a
    /// working turret fires first, so the silence is due to the empty burst or the zero angle.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(3, 0f)]
    public void A_turret_without_shots_in_its_burst_or_without_an_angle_to_count_as_on_target_never_fires(int bulletsPerBurst, float threshold)
    {
        var (turretEntity, _) = Turret(new Vector3(0f, 0f, 20f), bulletsPerBurst, threshold);

        _game.Host.RunFrames(40, Frame);

        Assert.Equal(0, World.Default!.GetStash<Turret>().Get(turretEntity).ShotBullets);
        Assert.DoesNotContain(Shots(), p => p.Entity.IsAlive);
    }

    [Fact]
    public void A_frozen_turret_neither_turns_nor_counts_its_aiming_time_and_a_lost_target_sends_it_idle()
    {
        var (turretEntity, pivot) = Turret(new Vector3(20f, 0f, 0f), bulletsPerBurst: 2, threshold: 5f);
        // A freeze of 10 outlasts the ten frames, 0.625 seconds, in which an unfrozen turret would
        // have turned and counted its delay.
        World.Default!.GetStash<TurretAimFreeze>().Set(turretEntity, new TurretAimFreeze { remaining = 10f });
        _game.Host.RunFrames(10, Frame);
        ref var turret = ref World.Default.GetStash<Turret>().Get(turretEntity);
        Assert.Equal(0f, turret.AttackDelay);
        Assert.Equal(Quaternion.Identity, pivot.Rotation);

        // Most of the freeze is still to run, so this also shows that a frozen turret gives up a
        // target it no longer sees.
        World.Default.GetStash<AIEye>().Get(turretEntity).VisibleEntities!.Clear();
        _game.Host.Step(Frame);
        // Taken anew after the step, so the asserts do not depend on the stash keeping its data in
        // place.
        turret = ref World.Default.GetStash<Turret>().Get(turretEntity);
        Assert.False(turret.active);
        Assert.Null(turret.FocusedEnemy);
    }

    private static List<ProvideFiredByTurret> Shots()
    {
        var shots = new List<ProvideFiredByTurret>();
        GameObject.FindAll(shots);
        return shots;
    }

    /// <summary>
    /// Builds the rig with the two values the tests vary. The fixed timings are whole numbers of
    /// frames: 8 for aiming, 4 between shots and 16 for the pause after a burst.
    /// </summary>
    private (Entity Turret, Transform Pivot) Turret(Vector3 targetPosition, int bulletsPerBurst, float threshold)
    {
        var rig = TurretRig.Build(targetPosition, new Turret
        {
            bullet = _bullet,
            BulletsPerBurst = bulletsPerBurst,
            BurstCooldown = 1f,
            TimeBetweenShots = 0.25f,
            TimeBeforeAttack = 0.5f,
            RotateSpeed = 100f,
            TargetAcquiredAngleThreshold = threshold,
        }, new TurretAttackSystem());
        return (rig.Turret, rig.Pivot);
    }
}
