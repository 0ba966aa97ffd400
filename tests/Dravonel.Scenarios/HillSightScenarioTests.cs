/*
 * Proves that terrain blocks sight: guns in a hollow must not see or shoot a drone beyond the rim,
 * and must do both once it climbs. The constructor copies the game's content to a temporary
 * folder, replaces the test level's layout there and starts the level from that copy; Dispose
 * removes it. The test has two phases, a level pass in which each frame is checked, and then a
 * climb. During the pass it also counts the frames in which sight limits alone would have allowed
 * detection, so the result cannot come from distance or angle.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>
/// A tank and a gun emplacement on the floor of a round hollow; the drone flies along the plateau
/// past its rim, within both guns' reach, cone and height limits, so only the rim stands between.
/// </summary>
[Collection("Engine")]
public sealed class HillSightScenarioTests : IDisposable
{
    // The hollow: flat floor out to 30 m, a ramp to the plateau (2 + 0.5625 x 1.2 x 30 = 22.25 m) at 45 m.
    private const string Layout = """
    {
      "terrain": {
        "corner": [-160, 0, -160], "size": [320, 30, 320], "resolution": 129, "baseHeight": 2,
        "hills": [ { "scale": 0, "offset": [0.5, 0.5], "weight": 1.2 } ],
        "valley": { "radius": 30, "falloff": 15, "zStretch": 1 },
        "corridor": { "halfWidth": 0, "endZ": -1000, "groundHeight": 2, "blend": 1 }
      },
      "launch": { "spawnerPosition": [65, 24.5, -45], "droneCount": 5, "routeCentre": [65, 24, -35], "watchPoint": [65, 24, 0] },
      "relay": { "position": [0, 0, 0], "radius": 300 },
      "cutscene": [ { "position": [65, 27, -57], "lookAt": [65, 24.5, -20] } ],
      "walkable": { "centre": [0, 2, 0], "size": [50, 10, 50] },
      "targets": [
        { "name": "Tank", "template": "vehicles/tank-enemy", "position": [0, 0, 0], "yaw": 90 },
        { "name": "Gun emplacement", "template": "turrets/gun-emplacement-enemy", "position": [-5, 0, 5], "yaw": 90 }
      ]
    }
    """;

    /// <summary>
    /// About 2.25 m above the plateau's 22.25 m, low enough for the rim to hide the drone from the
    /// hollow's floor.
    /// </summary>
    private const float CruiseAltitude = 24.5f;
    private const float ClimbAltitude = 60f;

    /// <summary>
    /// The GUID gives each test instance its own folder, so runs cannot collide and File.Copy,
    /// which refuses to overwrite, does not meet old files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "dravonel-hill-sight-" + Guid.NewGuid().ToString("N"));
    private readonly ScenarioHost _game;

    public HillSightScenarioTests()
    {
        // The whole content tree is copied with its relative paths, since the host is given this
        // folder as its only content root.
        foreach (var file in Directory.EnumerateFiles(ContentCatalog.DefaultRoot(), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(ContentCatalog.DefaultRoot(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // Must come after the copy, which would otherwise fail on the existing file, and before
        // the host is created, so that the level loads this layout.
        File.WriteAllText(Path.Combine(_content, LevelBook.LayoutPath(LevelBook.TestLevel)), Layout);
        _game = new ScenarioHost(LevelBook.TestLevel, contentRoot: _content);
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the content folder before the folder is
        // deleted.
        _game.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_tank_and_a_gun_behind_a_rise_neither_see_nor_fire_at_the_drone_until_it_climbs_into_view()
    {
        var drone = _game.LaunchFirstDrone();
        var world = ScenarioHost.World;
        var tank = world.CreateFilter().With<TankTag>().Build().First();
        // The tank's turret is an entity of its own, with its own eye, so hull, tank turret and
        // emplacement are checked as three separate lookers.
        var tankGun = world.GetStash<TankTag>().Get(tank).turret;
        var gun = OtherTurret(world, tankGun);
        var eyes = world.GetStash<AIEye>();
        var turrets = world.GetStash<Turret>();
        var poses = world.GetStash<TransformComponent>();
        var shots = world.CreateFilter().With<Missile>().Build();
        Entity[] lookers = [tank, tankGun, gun];

        // Level along the plateau while the drone passes the hollow.
        var inReachFrames = 0;
        // The flight starts near Z = -45 and ends at Z = 35, so it passes the hollow's centre at Z
        // = 0, where the guns are closest.
        while (poses.Get(drone).globalPosition.Z < 35f)
        {
            var position = poses.Get(drone).globalPosition;
            // The target stays 40 m ahead and is moved on each frame, so the drone never arrives
            // and keeps to its line. A false result means there is no drone left to steer, which
            // would make the checks below meaningless.
            Assert.True(ScenarioHost.SteerTowards(drone, new Vector3(position.X, CruiseAltitude, position.Z + 40f)), "the drone was lost over the plateau");
            _game.Step();
            foreach (var looker in lookers)
            {
                Assert.DoesNotContain(drone, eyes.Get(looker).VisibleEntities!);
                // A looker without a Turret component yields null, which differs from the drone,
                // so the check passes for it.
                Assert.NotEqual(drone, turrets.Has(looker) ? turrets.Get(looker).FocusedEnemy : null);
            }

            Assert.Equal(0, shots.Count);
            // Counts a frame only when all three eyes would have the drone within their limits at
            // the same moment.
            if (lookers.All(l => WithinGeometry(eyes.Get(l), poses.Get(drone).globalPosition)))
            {
                inReachFrames++;
            }
        }

        // Only the rim hid it: for a good while every eye had it in reach, cone and height.
        Assert.True(inReachFrames > 60, $"the drone was within every eye's geometry for only {inReachFrames} frames");

        // Over the rim's line it is seen at once, and the emplacement opens fire.
        _game.RunUntil(
            () =>
            {
                var position = poses.Get(drone).globalPosition;
                // Steering happens inside the wait's condition, so the climb continues for as long
                // as the condition is being polled.
                ScenarioHost.SteerTowards(drone, new Vector3(position.X, ClimbAltitude, position.Z + 20f));
                return eyes.Get(gun).VisibleEntities!.Contains(drone);
            },
            4f,
            "the gun emplacement to see the climbing drone");
        _game.RunUntil(() => shots.Count > 0, 4f, "the gun emplacement to fire at what it sees");
    }

    /// <summary>
    /// Returns the first turret that is not the given one. This identifies the emplacement because
    /// the layout places just one gun besides the tank's.
    /// </summary>
    private static Entity OtherTurret(World world, Entity except)
    {
        foreach (var entity in world.CreateFilter().With<Turret>().Build())
        {
            if (entity != except)
            {
                return entity;
            }
        }

        throw new InvalidOperationException("The level has no gun emplacement.");
    }

    /// <summary>
    /// Tests reach, cone and height limits alone: the call receives positions and limits, and
    /// nothing about the terrain. The detection angle is the full cone, so it is halved before the
    /// cosine; a 90 degree cone, for example, gives cos 45, about 0.707.
    /// </summary>
    private static bool WithinGeometry(in AIEye eye, Vector3 target)
    {
        var sight = eye.Eye!;
        var cosHalf = MathF.Cos(float.DegreesToRadians(eye.DetectionAngle / 2f));
        return AIEyeSystem.FastIsInSightInlined(sight.Position, sight.Forward, target, eye.DetectionRadius * eye.DetectionRadius, eye.DetectionRadius,
            eye.sideDetectionHeight, cosHalf, eye.centerDetectionHeight, eye.blindspotHeight, eye.blindspotDepth);
    }
}
