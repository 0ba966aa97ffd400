/*
 * Checks how TurretDetectedTargetEffectSystem and RocketLauncherLidsSystem react to a turret's
 * state, with no attack system in the group. The constructor registers the two systems in the
 * default world, which needs the host field to be set up first. TurretEntity makes a turret that
 * is already engaged; the tests then write its timing fields by hand, step the host and read the
 * result.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class TurretIndicatorAndLidsTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameTestHost _game = new();

    public TurretIndicatorAndLidsTests()
    {
        World.Default!.CatchSystemErrors = false;
        var group = World.Default.CreateSystemGroup();
        group.AddSystem(new TurretDetectedTargetEffectSystem());
        group.AddSystem(new RocketLauncherLidsSystem());
        World.Default.AddSystemsGroup(0, group);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_indicator_blinks_with_equal_halves_while_engaged_and_goes_off_at_once_when_the_target_is_lost()
    {
        var entity = TurretEntity();
        var indicator = new GameObject("indicator");
        indicator.SetActive(false);
        // At 0.05 s a frame, 0.09 s is first passed after two frames (0.10 s), so the state flips
        // on steps 2, 4, 6 and 8, which gives the pairs expected below.
        World.Default!.GetStash<TurretDetectedTargetEffect>().Set(entity, new TurretDetectedTargetEffect { Effect = indicator, Frequency = 0.09f });

        var states = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            _game.Host.Step(Frame);
            states.Add(indicator.ActiveSelf);
        }

        Assert.Equal(new[] { false, true, true, false, false, true, true, false }, states);

        // Step 10 is the next flip to on, so the target is lost while the indicator is lit.
        _game.Host.Step(Frame);
        _game.Host.Step(Frame);
        Assert.True(indicator.ActiveSelf);
        TurretAttackSystem.DeactivateTurret(ref Turret(entity));
        _game.Host.Step(Frame);
        Assert.False(indicator.ActiveSelf);
    }

    [Fact]
    public void Four_lids_open_in_turn_before_the_first_four_of_six_shots_and_all_close_when_the_burst_is_spent()
    {
        var entity = TurretEntity();
        var lids = new Transform[4];
        for (var i = 0; i < lids.Length; i++)
        {
            lids[i] = new GameObject("lid" + i).Transform;
        }

        World.Default!.GetStash<RocketLauncherLids>().Set(entity, new RocketLauncherLids { lids = lids, leadTime = 0.1f, openAngle = -90f });
        ref var turret = ref Turret(entity);
        // The first shot is 0.5 - 0.2 = 0.3 s away, more than the 0.1 s lead, so the lids stay
        // shut; at 0.45 it is 0.05 s away and the first lid opens.
        turret.AttackDelay = 0.2f;

        _game.Host.Step(Frame);
        Assert.Equal(new[] { false, false, false, false }, Open(entity));
        Turret(entity).AttackDelay = 0.45f;
        _game.Host.Step(Frame);
        Assert.Equal(new[] { true, false, false, false }, Open(entity));

        var expectedOpen = new[] { 1, 2, 3, 4, 4, 4 };
        for (var shot = 1; shot <= 6; shot++)
        {
            // One frame after a shot the next is 0.25 - 0.05 = 0.2 s away, beyond the lead, so no
            // further lid is open yet; 0.2 s later it is. The sixth shot reaches BulletsPerBurst
            // and shuts them.
            Shoot(entity);
            _game.Host.Step(Frame);
            if (shot < 6)
            {
                Assert.Equal(expectedOpen[shot - 1], Count(Open(entity)));
                _game.Host.RunSeconds(0.2f);
                Assert.Equal(Math.Min(shot + 1, 4), Count(Open(entity)));
            }
        }

        Assert.Equal(0, Count(Open(entity)));
        _game.Host.RunSeconds(0.5f);
        Assert.True(Rotations.Angle(System.Numerics.Quaternion.Identity, lids[0].LocalRotation) < 0.5f);
    }

    [Fact]
    public void An_open_lid_turns_by_its_open_angle_and_minus_ninety_is_kept()
    {
        var entity = TurretEntity();
        var lid = new GameObject("lid").Transform;
        World.Default!.GetStash<RocketLauncherLids>().Set(entity, new RocketLauncherLids { lids = [lid], openAngle = -90f });
        // Equals TimeBeforeAttack, so no time is left to the shot and the lid opens even with
        // leadTime unset.
        Turret(entity).AttackDelay = 0.5f;

        _game.Host.RunSeconds(0.5f);

        Assert.Equal(-90f, World.Default.GetStash<RocketLauncherLids>().Get(entity).openAngle);
        Assert.Equal(0f, Scalar.DeltaAngle(-90f, Rotations.ToEuler(lid.LocalRotation).X), 0.5f);
    }

    /// <summary>
    /// Leaves the marks of a shot on the turret: an AttackDelay of 1 is past the 0.5 s of aiming,
    /// so TimeBetweenShots decides when the next one is due.
    /// </summary>
    private void Shoot(Entity entity)
    {
        ref var turret = ref Turret(entity);
        turret.AttackDelay = 1f;
        turret.LastShotTime = Time.TimeSinceStart;
        turret.ShotBullets++;
    }

    /// <summary>
    /// Cloned so that later steps can't change the result. The tests don't set _isOpen, so a step
    /// must have run first or this throws on null.
    /// </summary>
    private static bool[] Open(Entity entity) => (bool[])World.Default!.GetStash<RocketLauncherLids>().Get(entity)._isOpen!.Clone();

    private static int Count(bool[] open) => open.Count(o => o);

    private static ref Turret Turret(Entity entity) => ref World.Default!.GetStash<Turret>().Get(entity);

    private static Entity TurretEntity()
    {
        var world = World.Default!;
        var target = world.CreateEntity();
        var pivot = new GameObject("pivot");
        pivot.AddComponent<ProvideTurret>();
        var entity = EntityProvider.EntityOf(pivot);
        world.GetStash<Turret>().Set(entity, new Turret
        {
            active = true,
            FocusedEnemy = target,
            BulletsPerBurst = 6,
            TimeBetweenShots = 0.25f,
            TimeBeforeAttack = 0.5f,
            TargetAcquired = true,
            LastShotTime = -10f,
        });
        return entity;
    }
}
