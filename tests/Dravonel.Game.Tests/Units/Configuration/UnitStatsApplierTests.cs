/*
 * Checks how UnitStatsApplier.Apply writes a stats configuration onto the components of a unit
 * template. Each test builds a unit, sets a few overrides, applies them under a spawner label and
 * reads the components back. Unset overrides must leave the template's values alone. Overrides
 * that the unit has no component for are logged as warnings that name the spawner and the stats,
 * and the others are still applied. Soldier builds the unit that most of the tests on successful
 * writes share.
 */
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class UnitStatsApplierTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Only_set_overrides_are_written_into_health_legs_eyes_and_turret()
    {
        var unit = Soldier(out var rootEye, out var turretEye, out var turret);
        var stats = new UnitStatsConfig { Name = "Scout stats" };
        stats.health.MaxHp = 80f;
        stats.legs.Speed = 6f;
        stats.vision.DetectionRadius = 40f;
        stats.turretVision.DetectionAngle = 30f;
        stats.turret.BulletsPerBurst = 5;
        stats.turret.RotateSpeed = 90f;

        UnitStatsApplier.Apply(unit, stats, "Spawner 1");

        var health = unit.GetComponent<ProvideHealth>()!.Value;
        // The maximum of 80 is the override, while the defense of 2 is the soldier's own value.
        Assert.Equal((80f, 2f), (health.maxHp, health.defense));
        var legs = unit.GetComponent<ProvideAILegs>()!.Value;
        Assert.Equal((6f, 3f), (legs.speed, legs.followDistance));
        // vision goes to the eye on the root and turretVision to the eye on the gun. Each sets one
        // number here, so the other number on each eye (angle 90, radius 10) must be the one from
        // Soldier.
        Assert.Equal((40f, 90f), (rootEye.Value.DetectionRadius, rootEye.Value.DetectionAngle));
        Assert.Equal((10f, 30f), (turretEye.Value.DetectionRadius, turretEye.Value.DetectionAngle));
        Assert.Equal((5, 90f, 0.2f), (turret.Value.BulletsPerBurst, turret.Value.RotateSpeed, turret.Value.BurstCooldown));
        // When every override finds its place, nothing is logged at warning level or above.
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// One field is set per case and the other left null. In the first, 7 goes to the follow
    /// distance and the threshold keeps the soldier's 0.5; in the second the distance keeps 3 and
    /// the threshold becomes 1.5. Swapped fields would fail both.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7f, 0.5f)]
    [InlineData(false, true, 3f, 1.5f)]
    public void Follow_distance_and_reach_threshold_each_go_to_their_own_field(bool follow, bool reach, float followDistance, float reachThreshold)
    {
        var unit = Soldier(out _, out _, out _);
        var stats = new UnitStatsConfig { Name = "Walker" };
        stats.legs.FollowDistance = follow ? 7f : null;
        stats.legs.ReachThreshold = reach ? 1.5f : null;

        UnitStatsApplier.Apply(unit, stats, "Spawner 3");

        var legs = unit.GetComponent<ProvideAILegs>()!.Value;
        Assert.Equal((followDistance, reachThreshold), (legs.followDistance, legs.reachThreshold));
    }

    [Fact]
    public void A_tank_takes_its_maximum_health_and_warns_that_defense_has_no_place()
    {
        var tank = GameObject.CreateTemplate("Tank");
        // A tank holds its health in ProvideTank, which takes the maximum but has no place for
        // defense.
        tank.AddComponent<ProvideTank>().MaxHP = 500f;
        var stats = new UnitStatsConfig { Name = "Heavy" };
        stats.health.MaxHp = 900f;
        stats.health.Defense = 3f;

        UnitStatsApplier.Apply(tank, stats, "Spawner 2");

        // The maximum is written even though the defense override beside it is refused.
        Assert.Equal(900f, tank.GetComponent<ProvideTank>()!.MaxHP);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[UnitStats] Spawner 2: 'Heavy' sets defense, but this unit gets its health from ProvideTank"));
    }

    [Fact]
    public void Turret_vision_on_a_turret_that_shares_the_root_eye_is_ignored_with_a_warning_while_vision_applies()
    {
        var unit = GameObject.CreateTemplate("Gun nest");
        var eye = unit.AddComponent<Provider_AIEye>();
        eye.Value.DetectionRadius = 10f;
        // The turret sits on the same object as the eye, so vision and turretVision would both aim
        // at this one eye.
        unit.AddComponent<ProvideTurret>();
        var stats = new UnitStatsConfig { Name = "Nest" };
        stats.vision.DetectionRadius = 25f;
        stats.turretVision.DetectionRadius = 70f;

        UnitStatsApplier.Apply(unit, stats, "Spawner 3");

        // The value from vision wins: 25 is written and the 70 from turretVision is not.
        Assert.Equal(25f, eye.Value.DetectionRadius);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "sets Turret Vision, but this unit's turret shares the root object"));
    }

    [Fact]
    public void Targets_are_given_to_every_eye_and_gun_of_the_unit_each_a_list_of_its_own()
    {
        var unit = Soldier(out var rootEye, out var turretEye, out var turret);
        // The root eye begins with a list of its own, which shows that targets replace what was
        // there and are not added to it.
        rootEye.Value.TargetTypes = new List<TargetType> { TargetType.Drone };
        var stats = new UnitStatsConfig { Name = "Column hunter", targets = new List<TargetType> { TargetType.Drone, TargetType.Ural } };

        UnitStatsApplier.Apply(unit, stats, "Spawner 5");

        Assert.Equal(new[] { TargetType.Drone, TargetType.Ural }, rootEye.Value.TargetTypes);
        Assert.Equal(new[] { TargetType.Drone, TargetType.Ural }, turretEye.Value.TargetTypes);
        Assert.Equal(new[] { TargetType.Drone, TargetType.Ural }, turret.Value.targetPriorities);
        // The lists are equal in content but separate objects. A shared list would let a change on
        // one eye or gun reach the others, or alter the configuration that further units are built
        // from.
        Assert.NotSame(rootEye.Value.TargetTypes, turret.Value.targetPriorities);
        Assert.NotSame(stats.targets, turretEye.Value.TargetTypes);
    }

    [Fact]
    public void Targets_for_a_unit_without_eyes_or_guns_are_logged_and_skipped()
    {
        var crate = GameObject.CreateTemplate("Crate");

        // The targets have nowhere to go on a bare object, so the call must finish with a warning
        // and not throw.
        UnitStatsApplier.Apply(crate, new UnitStatsConfig { Name = "Blind", targets = new List<TargetType> { TargetType.Soldier } }, "Spawner 6");

        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[UnitStats] Spawner 6: 'Blind' sets targets but the unit has neither eyes nor guns"));
    }

    [Fact]
    public void Overrides_without_a_place_are_logged_and_skipped()
    {
        var crate = GameObject.CreateTemplate("Crate");
        // Sets one override in each of four groups on a unit with no components for them. Four
        // separate warnings are expected, so one missing component must not stop the checks for
        // the rest.
        var stats = new UnitStatsConfig { Name = "Odd" };
        stats.health.MaxHp = 1f;
        stats.legs.Speed = 1f;
        stats.vision.BlindspotDepth = 1f;
        stats.turret.SpreadFactor = 1f;

        UnitStatsApplier.Apply(crate, stats, "Spawner 4");

        Assert.True(_game.Logs.Contains(LogLevel.Warning, "neither ProvideHealth nor ProvideTank"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "ProvideAILegs"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "no Provider_AIEye"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "no ProvideTurret"));
    }

    /// <summary>
    /// Builds a soldier with health and legs on the root and an eye on both the root and a child
    /// gun, which also carries the turret. With the turret on its own object, vision and
    /// turretVision have different eyes to write to. The two eyes get different radii and angles,
    /// so that a value written to the wrong one shows up.
    /// </summary>
    private static GameObject Soldier(out Provider_AIEye rootEye, out Provider_AIEye turretEye, out ProvideTurret turret)
    {
        var unit = GameObject.CreateTemplate("Soldier");
        unit.AddComponent<ProvideHealth>().Value = new Health { maxHp = 50f, defense = 2f };
        unit.AddComponent<ProvideAILegs>().Value = new AILegs { speed = 3f, followDistance = 3f, reachThreshold = 0.5f };
        rootEye = unit.AddComponent<Provider_AIEye>();
        rootEye.Value = new AIEye { DetectionRadius = 20f, DetectionAngle = 90f };
        var gun = new GameObject("Gun");
        // The gun has to be a child of the unit, since Apply is handed just the root object and
        // must reach the gun's eye and turret from there.
        gun.Transform.SetParent(unit.Transform);
        turretEye = gun.AddComponent<Provider_AIEye>();
        turretEye.Value = new AIEye { DetectionRadius = 10f, DetectionAngle = 60f };
        turret = gun.AddComponent<ProvideTurret>();
        turret.Value = new Turret { BurstCooldown = 0.2f };
        return unit;
    }
}
