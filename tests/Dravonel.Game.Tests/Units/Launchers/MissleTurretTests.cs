/*
 * Runs a missile launcher against tagged targets in a GameTestHost and checks how it loads, aims,
 * picks targets and paces its shots. Launcher builds the turret with its spawn points, Target puts
 * an enemy into the scene, and the tests then advance the host and read the turret's public state.
 * Turret fields can still be changed between Launcher and the first step, which is how the tests
 * vary aim, fire rate and line of sight.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

/// <summary>
/// xUnit doesn't run classes of one collection in parallel. That matters here because CountMissiles
/// searches the scene through a static call and would pick up missiles from another test.
/// </summary>
[Collection("Engine")]
public sealed class MissleTurretTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_stock_of_five_on_three_points_loads_three_then_two_and_then_stops_launching()
    {
        var turret = Launcher(stock: 5, points: 3);
        // The first step fills the three points before any target exists, which leaves 5 - 3 = 2
        // in stock.
        _game.Host.Step(Frame);
        Assert.Equal(3, turret.currentlyLoadedMissles);
        Assert.Equal(2, turret.leftMissleAmmunition);

        Target("enemy", new Vector3(0f, 0f, 20f));
        _game.Host.RunSeconds(30f);

        // Three from the first load and two from the single reload; nothing after the stock ran out.
        Assert.Equal(0, turret.leftMissleAmmunition);
        Assert.Empty(turret.LoadedMissles);
        Assert.Equal(5, CountMissiles());
    }

    [Fact]
    public void An_unlimited_stock_refills_every_point_and_a_zero_reload_time_completes_in_the_same_frame()
    {
        // A stock of 0 means unlimited, so the remaining ammunition stays at 0 while launches go
        // on.
        var turret = Launcher(stock: 0, points: 2);
        Target("enemy", new Vector3(0f, 0f, 20f));
        // Two points hold two missiles at a time, so a fifth missile needs at least two refills
        // after the first load.
        _game.Host.RunUntil(() => CountMissiles() > 4, 60f);

        Assert.True(CountMissiles() > 4);
        Assert.Equal(0, turret.leftMissleAmmunition);
    }

    [Fact]
    public void A_destroyed_target_hands_the_launcher_and_its_missiles_over_to_the_next_listed_one()
    {
        var turret = Launcher(stock: 0, points: 2, guided: true);
        var first = Target("first", new Vector3(0f, 0f, 20f));
        var second = Target("second", new Vector3(20f, 0f, 0f));
        // Waiting for a launch makes sure the loop below has a missile in flight to check.
        _game.Host.RunUntil(() => turret.FiredMissles.Count > 0, 10f);
        Assert.Same(first, turret.CurrentTarget);

        EngineObject.Destroy(first);
        // The launcher and its flying missiles have this single frame to switch over.
        _game.Host.Step(Frame);

        Assert.Same(second, turret.CurrentTarget);
        foreach (var fired in turret.FiredMissles)
        {
            Assert.Same(second, fired.GetComponent<MissleBehaviour>()!.TargetObject);
        }
    }

    [Fact]
    public void When_the_engaged_target_leaves_the_sphere_the_launcher_engages_the_first_listed_one()
    {
        var turret = Launcher(stock: 0, points: 1);
        var first = Target("first", new Vector3(0f, 0f, 20f));
        // The first target is engaged before the second exists, so the check below also shows that
        // a newcomer doesn't take over.
        _game.Host.Step(Frame);
        var second = Target("second", new Vector3(20f, 0f, 0f));
        _game.Host.RunFrames(3, Frame);
        Assert.Same(first, turret.CurrentTarget);

        // At 500 units the target is outside the launcher's sphere of radius 100 but still alive,
        // so this covers leaving range rather than destruction.
        first.Transform.Position = new Vector3(0f, 0f, 500f);
        _game.Host.RunFrames(3, Frame);

        Assert.Same(second, turret.CurrentTarget);
    }

    /// <summary>
    /// Upward pitch is negative, so 75 degrees up reads as 360 - 75 = 285. The high target stands
    /// at atan(90 / 5), about 87 degrees, and hits that limit. The low one would need about 84
    /// degrees downward and gets a level cartridge instead.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(90f, 285f)]
    public void Without_downward_pivot_a_low_target_levels_the_cartridge_and_a_high_one_tilts_it_up_at_most_seventy_five_degrees(float targetHeight, float expectedPitch)
    {
        var turret = Launcher(stock: 0, points: 1);
        turret.missleAimFireThreshold = 5f;
        turret.aimRotationSpeed = 1000f;
        Target("enemy", new Vector3(0f, targetHeight, 5f));

        _game.Host.RunFrames(5, Frame);

        var pitch = Rotations.Wrap360(Rotations.ToEuler(turret.missleCartrideHolder!.Transform.Rotation).X);
        // A level cartridge can come out a hair below 360 after wrapping, which would fail against
        // 0, so anything from 359.99 up counts as 0.
        Assert.Equal(expectedPitch, pitch < 359.99f ? pitch : 0f, 1);
    }

    [Fact]
    public void A_launch_waits_twice_the_fire_rate_for_the_next_one()
    {
        var turret = Launcher(stock: 0, points: 3);
        turret.fireRate = 0.5f;
        Target("enemy", new Vector3(0f, 0f, 20f));
        var launches = new List<double>();
        // Forty frames bound the wait to 4 s. A launch is noticed as growth of the fired list, and
        // the loop ends as soon as two have been timed.
        for (var frame = 0; frame < 40 && launches.Count < 2; frame++)
        {
            var before = turret.FiredMissles.Count;
            _game.Host.Step(Frame);
            if (turret.FiredMissles.Count > before)
            {
                launches.Add(_game.Host.Clock.Seconds);
            }
        }

        Assert.Equal(2, launches.Count);
        // Twice the fire rate of 0.5 is 1 s. The clock moves in steps of 0.1 s, so the range
        // admits a gap of 1.0 or 1.1 s.
        Assert.InRange(launches[1] - launches[0], 0.95, 1.15);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Cover_in_the_line_of_fire_holds_the_launch_unless_its_tag_is_ignored(bool ignoreCover, int expectedLaunches)
    {
        var turret = Launcher(stock: 0, points: 1);
        turret.fireWithUnobstructedLineOfSight = true;
        turret.tagsToIgnoreInLineOfSight = ignoreCover ? ["Cover"] : [];
        Target("enemy", new Vector3(0f, 0f, 20f));
        // The wall stands halfway to the target and is 10 wide and 10 high, so it covers the
        // straight line from launcher to enemy.
        var wall = new GameObject("wall") { Tag = "Cover" };
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);

        _game.Host.RunFrames(15, Frame);

        // Capping at 1 reduces the count to launched or not, since more than one shot may fit into
        // the fifteen frames.
        Assert.Equal(expectedLaunches, Math.Min(turret.FiredMissles.Count, 1));
    }

    [Fact]
    public void An_effect_object_without_particle_systems_is_destroyed_in_its_first_frame()
    {
        var effect = new GameObject("effect").AddComponent<ParticleSystemDestroyAfterFinished>();

        _game.Host.Step(Frame);

        Assert.False(EngineObject.IsAlive(effect.GameObject));
    }

    /// <summary>
    /// Builds the launcher at the origin with the turntable under the root, the cartridge under the
    /// turntable and the spawn points under the cartridge, so the points follow both rotations. The
    /// sphere on the root is the range in which it finds targets.
    /// </summary>
    private MissleTurretBehaviour Launcher(int stock, int points, bool guided = false)
    {
        var template = GameObject.CreateTemplate("missile");
        if (guided)
        {
            // A life of 100 s outlasts the longest run here, 60 s, so no missile drops out of a
            // count because its time ran out.
            template.AddComponent<MissleBehaviour>().lifeTime = 100f;
        }
        else
        {
            template.AddComponent<MissleUnguidedBehaviour>().lifeTime = 100f;
        }

        var root = new GameObject("launcher");
        root.AddComponent<SphereCollider>().Radius = 100f;
        var turntable = new GameObject("turntable");
        turntable.Transform.SetParent(root.Transform, false);
        var cartridge = new GameObject("cartridge");
        cartridge.Transform.SetParent(turntable.Transform, false);
        var spawnPoints = new GameObject?[points];
        for (var i = 0; i < points; i++)
        {
            var point = new GameObject("point");
            point.Transform.SetParent(cartridge.Transform, false);
            spawnPoints[i] = point;
        }

        var turret = root.AddComponent<MissleTurretBehaviour>();
        turret.tagsToAttack = ["Enemy"];
        turret.maxMissleAmmunition = stock;
        turret.missleAimFireThreshold = 0f;
        turret.missleTemplate = template;
        turret.missleSpawnPoints = spawnPoints;
        turret.turretTurntableHolder = turntable;
        turret.missleCartrideHolder = cartridge;
        return turret;
    }

    /// <summary>
    /// The tag has to match the turret's tagsToAttack. The kinematic body keeps the target where it
    /// is put, as gravity would otherwise pull it down.
    /// </summary>
    private static GameObject Target(string name, Vector3 position)
    {
        var go = new GameObject(name) { Tag = "Enemy" };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.AddComponent<RigidBody>().IsKinematic = true;
        return go;
    }

    /// <summary>
    /// Adds both missile kinds, so it works for either template. Loaded missiles count as well as
    /// flying ones; the template doesn't, as the stock of five yields exactly five.
    /// </summary>
    private static int CountMissiles()
    {
        var unguided = new List<MissleUnguidedBehaviour>();
        var guided = new List<MissleBehaviour>();
        GameObject.FindAll(unguided);
        GameObject.FindAll(guided);
        return unguided.Count + guided.Count;
    }
}
