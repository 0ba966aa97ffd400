/*
 * Flies a drone at the weapons and units of the proving ground and checks that they see, aim,
 * fire, hurt and move. Positions come from the level's layout or from spawned units, and Nearest
 * or the spawner registry leads from there to the entity under test. Hold pins the drone in place
 * and is called inside the wait conditions, so the drone is put back at each check while the game
 * steps. The waits follow the order of an attack, from sight through shot to damage, and a later
 * stage relies on the earlier one having been reached.
 */
using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>
/// The tests address units by spawner number: 1 a rifleman at his post, 2 the timed riflemen, 4 an
/// allied soldier, 6 the tank, 7 the convoy's trucks and 9 the emitter tank. Changing those numbers
/// in the level means changing them here.
/// </summary>
[Collection("Engine")]
public sealed class ProvingGroundTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.ProvingGround);
    /// <summary>
    /// Field initialisers run from top to bottom, so the host already exists when the recorder is
    /// installed.
    /// </summary>
    private readonly SoundRecorder _sounds = SoundRecorder.Install();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use. It gives planned positions, which the tests put on the terrain with
    /// OnGround before measuring from them.
    /// </summary>
    private static LevelLayout Layout => LevelBook.Layout(ContentCatalog.Shared, LevelBook.ProvingGround);

    /// <summary>
    /// The lane names a target in the layout, and the sound is the one its shot must make; three of
    /// the lanes share a sound.
    /// </summary>
    [Theory]
    [InlineData("Gun emplacement", "Turret shot")]
    [InlineData("Charging gun", "Turret shot")]
    [InlineData("Homing launcher", "Missile launch")]
    [InlineData("Armoured carrier", "Turret shot")]
    public void A_drone_hovering_in_front_of_a_weapon_is_seen_fired_at_heard_and_hurt(string lane, string sound)
    {
        var drone = _game.LaunchFirstDrone();
        var weapon = Layout.Terrain.OnGround(Layout.Target(lane)!.Position);
        // 12 up and 35 towards negative Z, which puts the drone 37 units from the weapon's ground
        // point.
        var hover = weapon + new Vector3(0f, 12f, -35f);
        var health = ScenarioHost.World.GetStash<Health>();
        var full = health.Get(drone).currentHp;
        var turrets = ScenarioHost.World.GetStash<Turret>();
        // The layout knows places and not entities, so the gun is the turret closest to the lane's
        // position.
        var gun = Nearest(ScenarioHost.World.CreateFilter().With<Turret>().Build(), weapon);

        // Hold stands first so that the drone is placed before the turret is read. A dead drone
        // makes it false, and the wait can't succeed.
        _game.RunUntil(() => Hold(drone, hover) && turrets.Get(gun).FocusedEnemy == drone, 5f, "the " + lane + " to see the drone");
        // Seeing the drone must not make the sound yet; otherwise the later check would prove
        // nothing about the shot.
        Assert.False(_sounds.Heard(sound));
        _game.RunUntil(() => Hold(drone, hover) && turrets.Get(gun).ShotBullets > 0, 10f, "the " + lane + " to fire");
        // One more frame, so that the sound of a shot counted in the last step can be recorded.
        _game.Step();
        Assert.True(_sounds.Heard(sound), "the " + lane + "'s shot was not heard");
        // A dead drone counts as hurt, and the short circuit keeps its health from being read
        // after death.
        _game.RunUntil(() => !Hold(drone, hover) || health.Get(drone).currentHp < full, 10f, "the " + lane + " to hurt the drone");
    }

    [Fact]
    public void The_charging_gun_charges_before_its_shot_and_the_homing_launcher_opens_a_lid_before_a_tube_fires()
    {
        var drone = _game.LaunchFirstDrone();
        var world = ScenarioHost.World;
        var turrets = world.GetStash<Turret>();
        var charger = Nearest(world.CreateFilter().With<Turret>().Build(), Layout.Terrain.OnGround(Layout.Target("Charging gun")!.Position));
        // Found by its lids, so a plain turret standing closer can't be picked instead.
        var launcher = Nearest(world.CreateFilter().With<RocketLauncherLids>().Build(), Layout.Terrain.OnGround(Layout.Target("Homing launcher")!.Position));
        var vfx = world.GetStash<TurretVFXComponent>();
        var lids = world.GetStash<RocketLauncherLids>();
        // A hover midway between the two lanes lets one drone draw both weapons.
        var between = (Layout.Target("Charging gun")!.Position + Layout.Target("Homing launcher")!.Position) * 0.5f;
        var hover = Layout.Terrain.OnGround(between) + new Vector3(0f, 12f, -30f);

        _game.RunUntil(() => Hold(drone, hover) && vfx.Get(charger)._charging, 10f, "the charging gun to start its charge");
        // Charging has begun while the shot count is still zero, which proves the order.
        Assert.Equal(0, turrets.Get(charger).ShotBullets);
        // A lid array that is still null counts as closed, and a single open lid is enough.
        _game.RunUntil(() => Hold(drone, hover) && lids.Get(launcher)._isOpen is { } open && Array.IndexOf(open, true) >= 0, 10f, "a lid to open");
        _game.RunUntil(() => Hold(drone, hover) && turrets.Get(launcher).ShotBullets > 0, 5f, "its tube to fire");
    }

    /// <summary>
    /// The cone has to exist before it can slow anything, so the two waits separate an emitter that
    /// throws no cone from a cone that misses the drone.
    /// </summary>
    [Fact]
    public void A_drone_in_front_of_the_slowing_emitter_is_caught_in_its_cone_and_slowed()
    {
        var drone = _game.LaunchFirstDrone();
        var emitter = Layout.Terrain.OnGround(Layout.Target("Slowing emitter")!.Position);
        var hover = emitter + new Vector3(0f, 8f, -25f);
        var cones = ScenarioHost.World.CreateFilter().With<SlowCone>().Build();
        var slows = ScenarioHost.World.GetStash<MovementSlow>();

        _game.RunUntil(() => Hold(drone, hover) && cones.Count > 0, 10f, "the emitter to throw its cone");
        _game.RunUntil(() => Hold(drone, hover) && slows.Has(drone), 5f, "the cone to slow the drone");
    }

    [Fact]
    public void The_sniper_locks_his_beam_on_a_hovering_drone_and_his_shot_hits_it_for_the_laser_s_damage()
    {
        var drone = _game.LaunchFirstDrone();
        // The sniper has no target entry to look up; his place is that of the spawner that sends
        // his unit.
        var post = Layout.Spawners.Find(s => s.Unit == UnitTemplates.EnemySniper)!;
        var hover = Layout.Terrain.OnGround(post.Position) + new Vector3(0f, 15f, -60f);
        var shots = ScenarioHost.World.CreateFilter().With<SniperLaserShot>().Build();
        var lasers = ScenarioHost.World.GetStash<SniperLaserShot>();
        var health = ScenarioHost.World.GetStash<Health>();
        var full = health.Get(drone).currentHp;

        _game.RunUntil(() => Hold(drone, hover) && shots.Count > 0, 10f, "the sniper to take aim");
        // The same shot entity is followed from here on, so the phase and target checked below
        // belong to one lock.
        var shot = shots.First();
        _game.RunUntil(() => Hold(drone, hover) && lasers.Get(shot).Phase == SniperLaserPhase.Hold, 5f, "the lock to hold");
        Assert.True(lasers.Get(shot).TargetIsDrone);
        Assert.NotNull(lasers.Get(shot).AimController);
        // Either death or lost health ends the wait, with death tested first.
        _game.RunUntil(() => !Hold(drone, hover) || health.Get(drone).currentHp < full, 5f, "the shot to hit");

        var laser = BalanceBook.Unit(ContentCatalog.Shared, BalanceBook.Sniper).Laser;
        // The loss must match the laser's damage to within 0.01: from 100 health, a damage of 30
        // must leave 70. A drone killed by the shot passes without its health being read.
        Assert.True(!drone.IsAlive || Math.Abs(full - laser.Damage - health.Get(drone).currentHp) < 0.01f);
    }

    /// <summary>
    /// These launchers are scene behaviours and not turret entities, so the test finds them by
    /// component and reads their own target and missile list.
    /// </summary>
    [Theory]
    [InlineData("Guided launcher")]
    [InlineData("Rocket launcher")]
    public void A_scripted_launcher_takes_the_tagged_drone_entering_its_sphere_turns_fires_is_heard_and_a_missile_hits_it(string lane)
    {
        var drone = _game.LaunchFirstDrone();
        var site = Layout.Terrain.OnGround(Layout.Target(lane)!.Position);
        var hover = site + new Vector3(0f, 20f, -50f);
        var launcher = Nearest(FindLaunchers(), site);
        var health = ScenarioHost.World.GetStash<Health>();
        var full = health.Get(drone).currentHp;

        // The launcher holds a scene object as its target; EntityOf leads back to the entity, so
        // another object in the sphere doesn't pass.
        _game.RunUntil(() => Hold(drone, hover) && launcher.CurrentTarget is { } target && EntityProvider.EntityOf(target) == drone, 5f, "the " + lane + " to take the drone");
        Assert.False(_sounds.Heard("Missile launch"));
        _game.RunUntil(() => Hold(drone, hover) && launcher.FiredMissles.Count > 0, 10f, "the " + lane + " to fire");
        _game.Step();
        Assert.True(_sounds.Heard("Missile launch"), "the " + lane + "'s launch was not heard");
        _game.RunUntil(() => !Hold(drone, hover) || health.Get(drone).currentHp < full, 10f, "a missile to hit the drone");
    }

    /// <summary>
    /// Resolve takes a spawner number and a unit's index within it, both checked here against what
    /// the level should have sent.
    /// </summary>
    [Fact]
    public void The_units_configuration_holds_posts_sends_timed_riflemen_a_three_truck_convoy_with_progress_and_a_heavier_tank()
    {
        _game.Step(2);
        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(1, 0, out var guard));
        Assert.True(ScenarioHost.World.GetStash<AILegs>().Get(guard!.GameObject.GetComponent<ProvideAILegs>()!.Entity).holdPosition);
        // Two frames in, the first timed rifleman must not be out yet, while the guard already
        // stands.
        Assert.NotEqual(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(2, 0, out _));

        var tank = SpawnedEntity(6);
        Assert.Equal(700f, ScenarioHost.World.GetStash<Health>().Get(tank).maxHp);

        // The first trucks get through before the last rifleman is due, which loses the level and slows
        // time to a tenth, so the last spawns are waited for rather than timed.
        _game.RunUntil(() => UnitSpawnerRegistry.Resolve(2, 2, out _) == SpawnedUnitState.Alive && UnitSpawnerRegistry.Resolve(7, 2, out _) == SpawnedUnitState.Alive, 120f, "the last rifleman and truck");
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(2, i, out _));
            Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(7, i, out var truck));
            var progress = ScenarioHost.World.GetStash<ConvoyProgress>().Get(truck!.GameObject.GetComponent<ProvideConvoyProgress>()!.Entity);
            // The truck's goal is the last point of its road, compared along Z to one decimal
            // place.
            Assert.Equal(Layout.Terrain.OnGround(Layout.Routes.Find(r => r.Name == "Convoy road")!.Points[^1]).Z, progress.finalPoint.Z, 1);
        }
    }

    [Fact]
    public void A_rifleman_turns_his_rifle_on_a_hovering_drone_and_his_bullets_hurt_it_then_a_drone_flown_into_him_leaves_him_fallen()
    {
        var drone = _game.LaunchFirstDrone();
        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(1, 0, out var rifleman));
        var soldier = rifleman!.GameObject.GetComponent<SoldierTag>()!.Entity;
        // The rifle is an entity of its own, reached through the soldier; focus and shots are read
        // from it and not from the man.
        var rifle = ScenarioHost.World.GetStash<Soldier>().Get(soldier).turret;
        var turrets = ScenarioHost.World.GetStash<Turret>();
        var hover = rifleman.Position + new Vector3(0f, 6f, -15f);
        var health = ScenarioHost.World.GetStash<Health>();
        var full = health.Get(drone).currentHp;

        _game.RunUntil(() => Hold(drone, hover) && turrets.Get(rifle).FocusedEnemy == drone, 5f, "the rifleman's mind to hand the drone to his rifle");
        _game.RunUntil(() => Hold(drone, hover) && health.Get(drone).currentHp < full, 10f, "a bullet to hit the drone");
        // Whole bullets: one or more rounds, not a tank's missile.
        var rounds = (full - health.Get(drone).currentHp) / BalanceBook.Unit(ContentCatalog.Shared, BalanceBook.Bullet).Projectile.Damage;
        // With 4 damage a bullet, a loss of 8 gives 2 and passes, while a loss of 10 gives 2.5 and
        // fails.
        Assert.Equal(MathF.Round(rounds), rounds, 3);

        // One unit above the rifleman's position, to strike his body. Hold is no longer called
        // from here, so the drone is free to fly.
        var aim = rifleman.Position + Vector3.UnitY;
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 10f, "the drone to strike the rifleman");
        _game.RunUntil(() => !soldier.IsAlive, 2f, "the rifleman's death");
        Assert.NotNull(FindNamed(SoldierTemplate.Name + " fallen"));
    }

    /// <summary>
    /// No drone is launched, and the focus must be an enemy that is also a soldier, so aiming at an
    /// enemy vehicle doesn't pass.
    /// </summary>
    [Fact]
    public void The_player_s_soldiers_engage_the_enemy_s_riflemen_they_see()
    {
        _game.Step(2);
        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(4, 0, out var ally));
        var rifle = ScenarioHost.World.GetStash<Soldier>().Get(ally!.GameObject.GetComponent<SoldierTag>()!.Entity).turret;
        var turrets = ScenarioHost.World.GetStash<Turret>();
        var soldiers = ScenarioHost.World.GetStash<Soldier>();
        var teams = ScenarioHost.World.GetStash<Team>();

        _game.RunUntil(() => turrets.Get(rifle).FocusedEnemy is { } foe && soldiers.Has(foe) && teams.Get(foe).team == ETeam.Enemy, 10f, "the ally to take aim at a rifleman");
        _game.RunUntil(() => turrets.Get(rifle).ShotBullets > 0, 10f, "the ally to fire");
    }

    [Fact]
    public void The_tank_s_mind_chases_a_drone_it_sees_and_hands_it_to_its_gun()
    {
        var drone = _game.LaunchFirstDrone();
        var tank = SpawnedEntity(6);
        var gun = ScenarioHost.World.GetStash<TankTag>().Get(tank).turret;
        var legs = ScenarioHost.World.GetStash<AILegs>();
        var turrets = ScenarioHost.World.GetStash<Turret>();
        // Ahead of the tank: it rests its view on a quarter circle ahead of it.
        var pose = ScenarioHost.World.GetStash<TransformComponent>().Get(tank);
        // Forward is the Z axis turned by the tank's rotation. The point is worked out once, so it
        // stays put while the tank moves.
        var hover = pose.globalPosition + (Vector3.Transform(Vector3.UnitZ, pose.globalRotation) * 40f) + new Vector3(0f, 6f, 0f);

        _game.RunUntil(() => Hold(drone, hover) && turrets.Get(gun).FocusedEnemy == drone, 5f, "the tank's mind to hand the drone to its gun");
        // The gun's focus alone would not show a chase; the legs must follow the same drone.
        Assert.Equal(MovementType.Follow, legs.Get(tank).movementType);
        Assert.Equal(drone, legs.Get(tank).targetEntity);
    }

    [Fact]
    public void The_emitter_tank_holds_its_cone_on_a_drone_ahead_and_stands_on_its_route_while_its_aim_is_frozen()
    {
        var drone = _game.LaunchFirstDrone();
        var tank = SpawnedEntity(9);
        var gun = ScenarioHost.World.GetStash<TankTag>().Get(tank).turret;
        var poses = ScenarioHost.World.GetStash<TransformComponent>();
        var freezes = ScenarioHost.World.GetStash<TurretAimFreeze>();
        var pose = poses.Get(tank);
        var hover = pose.globalPosition + (Vector3.Transform(Vector3.UnitZ, pose.globalRotation) * 50f) + new Vector3(0f, 5f, 0f);

        // The freeze sits on the gun's entity, while the position compared below is the tank's.
        _game.RunUntil(() => Hold(drone, hover) && freezes.Has(gun), 10f, "the cone to freeze the tank's aim");
        var stoppedAt = poses.Get(tank).globalPosition;
        // Watches for 30 frames at most and stops when the freeze ends, so that driving on
        // afterwards isn't counted as drift.
        for (var frame = 0; frame < 30 && freezes.Has(gun); frame++)
        {
            Hold(drone, hover);
            _game.Step();
        }

        Assert.True(Vector3.Distance(stoppedAt, poses.Get(tank).globalPosition) < 0.3f);
    }

    /// <summary>
    /// The first steps let the units spawn before they are looked up, and the start positions are
    /// read after two more.
    /// </summary>
    [Fact]
    public void The_tank_drives_its_lane_and_the_truck_its_convoy_road()
    {
        _game.Step(2);
        var tank = SpawnedEntity(6);
        var truck = ScenarioHost.World.CreateFilter().With<UralTag>().Build().First();
        var poses = ScenarioHost.World.GetStash<TransformComponent>();
        _game.Step(2);
        var (tankAt, truckAt) = (poses.Get(tank).globalPosition, poses.Get(truck).globalPosition);

        _game.RunSeconds(3f);

        Assert.True(Vector3.Distance(tankAt, poses.Get(tank).globalPosition) > 3f);
        // The tank may move in any direction, but the truck must gain more than 3 units along
        // positive Z; driving backwards fails.
        Assert.True(poses.Get(truck).globalPosition.Z - truckAt.Z > 3f);
    }

    /// <summary>
    /// Compares straight-line distances and keeps the first of two equals. An empty filter gives
    /// the default entity, so the caller must know that a match exists.
    /// </summary>
    private static Entity Nearest(Filter entities, Vector3 to)
    {
        var poses = ScenarioHost.World.GetStash<TransformComponent>();
        var best = default(Entity);
        var nearest = float.MaxValue;
        foreach (var entity in entities)
        {
            var distance = Vector3.Distance(poses.Get(entity).globalPosition, to);
            if (distance < nearest)
            {
                (best, nearest) = (entity, distance);
            }
        }

        return best;
    }

    private static GameObject? FindNamed(string name)
    {
        var transforms = new List<Transform>();
        GameObject.FindAll(transforms);
        return transforms.Find(t => t.GameObject.Name == name)?.GameObject;
    }

    private static List<MissleTurretBehaviour> FindLaunchers()
    {
        var found = new List<MissleTurretBehaviour>();
        GameObject.FindAll(found);
        return found;
    }

    /// <summary>
    /// Needs at least one launcher in the list, since MinBy gives null for an empty one.
    /// </summary>
    private static MissleTurretBehaviour Nearest(List<MissleTurretBehaviour> launchers, Vector3 to)
        => launchers.MinBy(l => Vector3.Distance(l.Transform.Position, to))!;

    /// <summary>
    /// Asserts that the spawner's first unit is alive before reading it, so a unit not yet sent
    /// fails here and not in a later lookup.
    /// </summary>
    private static Entity SpawnedEntity(int spawner)
    {
        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(spawner, 0, out var unit));
        return EntityProvider.EntityOf(unit!.GameObject);
    }

    // Keeps the drone still where the scenario wants it, as a pilot holding a hover would.
    private static bool Hold(Entity drone, Vector3 at)
    {
        // Checked before the components are touched; the false result is what callers use to
        // notice the drone's death.
        if (!drone.IsAlive)
        {
            return false;
        }

        ScenarioHost.World.GetStash<TransformComponent>().Get(drone).globalPosition = at;
        // Without the zeroed speed the flight would carry the drone off between two placements.
        ScenarioHost.World.GetStash<Flying>().Get(drone).CurrentSpeed = 0f;
        return true;
    }
}
