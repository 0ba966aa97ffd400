/*
 * Steps SniperLaserSystem frame by frame and checks a shot's phases, its hit and how it hands its
 * turret back. The constructor creates one turret with its muzzle at the origin and one drone 50
 * units ahead; the Shot helper adds shot entities that link the two through FiredByTurret. Results
 * are read from the shot and turret components and from RequestLog, which collects damage,
 * destruction and freeze requests. In that log a freeze of 0.25 means the shot still holds its
 * turret, and one of 0 means it lets go.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class SniperLaserTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly CombatWorld _combat = new();
    private readonly RequestLog _log = new();
    private readonly Entity _turret;
    private readonly Entity _drone;

    public SniperLaserTests()
    {
        // The log is listed after the laser system, and tests that take a single step count on
        // finding that step's requests in it.
        _combat.Systems(0, new SniperLaserSystem(), _log);
        var muzzle = new GameObject("muzzle").Transform;
        _turret = _combat.Entity();
        _combat.Set(_turret, new Turret { shoot_place = muzzle, TimeBetweenShots = 2f, ShotBullets = 3 });
        _drone = _combat.Entity();
        _combat.Set(_drone, new ActiveDrone());
        _combat.Set(_drone, new Health { currentHp = 100f, maxHp = 100f });
        _combat.Set(_drone, new Flying { CurrentSpeed = 10f });
        _combat.Set(_drone, new TransformComponent { globalPosition = new Vector3(0f, 0f, 50f), globalRotation = Quaternion.Identity });
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_shot_searches_holds_and_fires_one_hit_then_retires_and_releases_its_turret()
    {
        // At 0.1 a frame the search and the hold take three frames each, and sound delay and lead
        // time together two more, so the hit is due by frame eight. The zero despawn delay lets
        // the shot retire within the same steps.
        var shot = Shot(new SniperLaserShot { SearchDuration = 0.3f, HoldDuration = 0.3f, SoundDelay = 0.1f, FireSoundLeadTime = 0.1f, DespawnDelay = 0f, Damage = 40f });

        _combat.Step(3, Frame);
        Assert.Equal(SniperLaserPhase.Hold, _combat.Get<SniperLaserShot>(shot).Phase);
        _combat.Step(3, Frame);
        Assert.Equal(SniperLaserPhase.Fire, _combat.Get<SniperLaserShot>(shot).Phase);
        Assert.Empty(_log.Damage);
        _combat.Step(2, Frame);

        var hit = Assert.Single(_log.Damage);
        Assert.Equal((shot, _drone, 40f), (hit.dealer, hit.target, hit.amount));
        Assert.True(_combat.Get<SniperLaserShot>(shot).Retired);
        Assert.Equal(shot, Assert.Single(_log.Destruction).entity);
        // The last request is the release; each one before it must be a refresh, or the turret
        // would have been freed in the middle of the shot.
        Assert.Equal(0f, _log.Freeze[^1].duration);
        Assert.All(_log.Freeze.GetRange(0, _log.Freeze.Count - 1), f => Assert.Equal(0.25f, f.duration));
        // Stepping on after retirement checks that destruction is not requested a second time.
        _combat.Step(2, Frame);
        Assert.Single(_log.Destruction);
    }

    [Fact]
    public void A_shot_without_damage_plays_through_and_releases_the_turret_without_a_hit()
    {
        var shot = Shot(new SniperLaserShot { HoldDuration = 0.1f, Damage = 0f });

        _combat.Step(4, Frame);

        Assert.Empty(_log.Damage);
        Assert.True(_combat.Get<SniperLaserShot>(shot).Retired);
        Assert.Equal(0f, _log.Freeze[^1].duration);
    }

    [Fact]
    public void A_second_shot_of_a_busy_turret_is_retired_on_its_first_frame_without_touching_the_freeze()
    {
        var first = Shot(new SniperLaserShot { SearchDuration = 5f });
        // The first shot needs a frame of its own to take the turret before a rival exists.
        // Clearing the log afterwards leaves just the requests of the frame both shots share.
        _combat.Step(Frame);
        var second = Shot(new SniperLaserShot { SearchDuration = 5f });
        _log.Clear();

        _combat.Step(Frame);

        Assert.False(_combat.Get<SniperLaserShot>(first).Retired);
        Assert.True(_combat.Get<SniperLaserShot>(second).Retired);
        Assert.Equal(second, Assert.Single(_log.Destruction).entity);
        // A duration of 0 here would mean that the refused shot had released a turret the first
        // shot is still using.
        Assert.All(_log.Freeze, f => Assert.Equal(0.25f, f.duration));
    }

    /// <summary>
    /// The change counts in both directions and the limit itself is enough: 3 and -3 reach the
    /// delta of 3, while 2.9 falls short.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-3f, true)]
    [InlineData(2.9f, false)]
    public void A_drone_that_changes_its_speed_by_at_least_the_dodge_delta_during_the_hold_dodges(float change, bool dodges)
    {
        var shot = Shot(new SniperLaserShot { SearchDuration = 0.2f, HoldDuration = 5f, DodgeSpeedDelta = 3f, Damage = 10f });
        // Set before the first step, because the speed is captured when the search of 0.2 gives
        // way to the hold, and the later change is measured against that captured 30.
        _combat.Get<Flying>(_drone).CurrentSpeed = 30f;
        _combat.Step(3, Frame);
        Assert.Equal(30f, _combat.Get<SniperLaserShot>(shot).SpeedAtLock);

        _combat.Get<Flying>(_drone).CurrentSpeed = 30f + change;
        _combat.Step(Frame);

        Assert.Equal(dodges, _combat.Get<SniperLaserShot>(shot).Retired);
        Assert.Equal(dodges, _log.Freeze[^1].duration == 0f);
        // A dodge leaves the burst counter at its 3, unlike a lost target, which resets it to 0.
        Assert.Equal(3, _combat.Get<Turret>(_turret).ShotBullets);
    }

    [Fact]
    public void A_briefly_hidden_target_stops_the_phase_clock_and_one_hidden_too_long_is_lost()
    {
        var shot = Shot(new SniperLaserShot { SearchDuration = 5f, RequireLineOfSight = true, HiddenTime = 0.35f });
        // Focus and active flag are set by hand so that their clearing at the end can be seen.
        _combat.Get<Turret>(_turret).FocusedEnemy = _drone;
        _combat.Get<Turret>(_turret).active = true;
        _combat.Step(2, Frame);
        // The wall at z 25 cuts the line from the muzzle at 0 to the drone at 50.
        var (wall, _) = _combat.Box("wall", new Vector3(0f, 0f, 25f), new Vector3(10f, 10f, 1f));

        _combat.Step(2, Frame);
        // The two hidden frames add nothing: the clock stays at the 0.2 gathered while the drone
        // was visible.
        Assert.Equal(0.2f, _combat.Get<SniperLaserShot>(shot).PhaseElapsed, 4);
        wall.SetActive(false);
        _combat.Step(Frame);
        Assert.Equal(0f, _combat.Get<SniperLaserShot>(shot).HiddenElapsed);
        Assert.Equal(0.3f, _combat.Get<SniperLaserShot>(shot).PhaseElapsed, 4);
        wall.SetActive(true);
        // One visible frame has put the hidden time back to 0, so it takes four new frames, 0.4 in
        // all, to pass the limit of 0.35.
        _combat.Step(4, Frame);

        Assert.True(_combat.Get<SniperLaserShot>(shot).Retired);
        ref var turret = ref _combat.Get<Turret>(_turret);
        Assert.Null(turret.FocusedEnemy);
        Assert.False(turret.active);
        Assert.Equal(0, turret.ShotBullets);
        // Its last shot counts as a full pause ago, so the turret may fire at the next target at once.
        Assert.Equal(Time.TimeSinceStart - 2f, turret.LastShotTime, 3);
    }

    [Fact]
    public void A_turret_destroyed_before_the_damage_moment_retires_its_shot_without_damage_or_release()
    {
        var shot = Shot(new SniperLaserShot { HoldDuration = 0.1f, SoundDelay = 1f, Damage = 10f });
        // Three frames get past the hold of 0.1 but not the sound delay of 1, so the hit is still
        // outstanding when the turret disappears.
        _combat.Step(3, Frame);
        _combat.World.RemoveEntity(_turret);
        _log.Clear();

        _combat.Step(Frame);

        Assert.True(_combat.Get<SniperLaserShot>(shot).Retired);
        Assert.Empty(_log.Damage);
        Assert.Empty(_log.Freeze);
        Assert.Equal(shot, Assert.Single(_log.Destruction).entity);
    }

    [Fact]
    public void A_drone_target_without_an_aim_point_gets_an_anchor_left_where_the_drone_was()
    {
        var shot = Shot(new SniperLaserShot { SearchDuration = 5f });
        _combat.Step(Frame);
        // The drone moves 9 sideways after the first frame has placed the anchor; finding the
        // anchor at the old spot a frame later shows that it does not simply follow the drone.
        _combat.Get<TransformComponent>(_drone).globalPosition = new Vector3(9f, 0f, 50f);

        _combat.Step(Frame);

        var anchor = _combat.Get<SniperLaserShot>(shot).Anchor!;
        Assert.Equal("SniperLaserAnchor", anchor.GameObject.Name);
        Assert.Equal(new Vector3(0f, 0f, 50f), anchor.Position);
        Assert.True(_combat.Get<SniperLaserShot>(shot).TargetIsDrone);
    }

    private Entity Shot(SniperLaserShot shot)
    {
        var entity = _combat.Entity();
        // Overrides whatever the caller passed, so that a refresh in the log can be told from a
        // release by its duration.
        shot.FreezeRefresh = 0.25f;
        _combat.Set(entity, shot);
        _combat.Set(entity, new FiredByTurret { turret = _turret, hasOwner = true, target = _drone });
        return entity;
    }
}
