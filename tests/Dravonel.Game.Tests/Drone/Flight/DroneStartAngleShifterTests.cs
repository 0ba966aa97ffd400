/*
 * Tests turning a launch area to the start side chosen for a level, then placing the waiting drone
 * on its route. The constructor builds an inactive area with four waypoints and a watch point
 * around a pivot, and a drone whose patrol refers to them. AddShifter adds and configures the
 * shifter, then activates the area, which applies the level's side at once. Some tests call Apply
 * again by hand. Poses are read from transforms, but the waypoint cursor comes from the live
 * patrol component.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DroneStartAngleShifterTests : IDisposable
{
    private static readonly Vector3 Pivot = new(10, 0, 0);

    /// <summary>
    /// Field initializers run in the order written, so the host has to stay above the area, which
    /// is already a GameObject.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly GameObject _area = new("LaunchArea");
    private readonly Transform _waypointsParent;
    private readonly ProvideDronePatrol _patrol;
    private readonly Transform _watch;

    public DroneStartAngleShifterTests()
    {
        // Holds back activation until AddShifter, so the patrol and the shifter start together
        // with their values assigned.
        _area.SetActive(false);
        _waypointsParent = new GameObject("Waypoints").Transform;
        _waypointsParent.SetParent(_area.Transform);
        _waypointsParent.Position = Pivot;
        var offsets = new[] { new Vector3(0, 0, 5), new Vector3(5, 0, 0), new Vector3(0, 0, -5), new Vector3(-5, 0, 0) };
        var waypoints = new Transform[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            waypoints[i] = new GameObject("Waypoint" + i).Transform;
            waypoints[i].SetParent(_waypointsParent);
            waypoints[i].LocalPosition = offsets[i];
        }

        _watch = new GameObject("Watch").Transform;
        // As a child of the route's parent the watch point swings with the waypoints, from 20
        // along +Z to 20 along -X at 270 degrees.
        _watch.SetParent(_waypointsParent);
        _watch.LocalPosition = new Vector3(0, 0, 20);
        var drone = new GameObject("WaitingDrone");
        drone.Transform.SetParent(_area.Transform);
        _patrol = drone.AddComponent<ProvideDronePatrol>();
        _patrol.Value = new DronePatrol { waypoints = waypoints, watchingPoint = _watch, speed = 3 };
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// At 270 degrees +Z turns to -X, so an offset of (0, 0, 5) from the pivot becomes (-5, 0, 0)
    /// and the hangar's (0, 0, 10) becomes (-10, 0, 0). Objects turned in place keep their position
    /// and change only their facing.
    /// </summary>
    [Fact]
    public void A_start_side_of_270_degrees_swings_the_route_and_the_tied_objects_and_places_the_drone_facing_its_watch_point()
    {
        LevelVariantHolder.Set(new LevelVariant(), 3, 0, 0);
        var swung = new GameObject("Hangar").Transform;
        swung.Position = Pivot + new Vector3(0, 0, 10);
        var turned = new GameObject("Antenna").Transform;
        turned.Position = new Vector3(40, 0, 40);

        var shifter = AddShifter(s =>
        {
            s.alsoRotate.Add(swung);
            s.alsoTurnInPlace.Add(turned);
            // An empty slot in the list must be skipped without stopping the shift.
            s.alsoTurnInPlace.Add(null);
        });

        Assert.Equal(LevelStartAngle.Deg270, shifter.sceneAngle);
        AssertNear(Pivot + new Vector3(-5, 0, 0), _patrol.Value.waypoints![0].Position);
        AssertNear(Pivot + new Vector3(-10, 0, 0), swung.Position);
        AssertNear(new Vector3(40, 0, 40), turned.Position);
        AssertNear(new Vector3(-1, 0, 0), turned.Forward);
        AssertNear(_patrol.Value.waypoints[0].Position, _patrol.Transform.Position);
        AssertNear(Vector3.Normalize(_watch.Position - _patrol.Transform.Position), _patrol.Transform.Forward);
        // The drone stands on waypoint 0, so the cursor points at the next one to fly to.
        Assert.Equal(1, LiveCursor());
        Assert.True(_game.Logs.Contains(LogLevel.Info, "[DroneStartAngle] 'Boot' starts turned 270 degrees."));
    }

    [Fact]
    public void Applying_the_side_the_scene_stands_at_turns_nothing_but_still_places_the_drone_and_realigns_the_cursor()
    {
        LevelVariantHolder.Set(new LevelVariant(), 3, 0, 0);
        var shifter = AddShifter(_ => { });
        var before = _patrol.Value.waypoints![0].Position;
        // Activation has already turned the area to side 3. The drone and the cursor are now
        // displaced on purpose, so that the second Apply has something to restore while the route
        // stays put.
        _patrol.Transform.Position = new Vector3(99, 99, 99);
        _game.Host.Step();
        SetLiveCursor(3);

        shifter.Apply(3, false, true);

        AssertNear(before, _patrol.Value.waypoints[0].Position);
        AssertNear(before, _patrol.Transform.Position);
        Assert.Equal(1, LiveCursor());
    }

    [Fact]
    public void A_start_waypoint_past_the_route_takes_the_last_one_and_the_cursor_wraps_to_the_first()
    {
        // With four waypoints an index of 7 is limited to 3, and the cursor after it is 4, which
        // wraps to 0.
        var shifter = AddShifter(s => s.startWaypointIndex = 7);

        shifter.Apply(1, false, true);

        AssertNear(_patrol.Value.waypoints![3].Position, _patrol.Transform.Position);
        Assert.Equal(0, LiveCursor());
    }

    [Fact]
    public void The_authored_side_with_no_level_description_moves_nothing()
    {
        _patrol.Transform.Position = new Vector3(1, 2, 3);

        AddShifter(_ => { });

        Assert.Equal(new Vector3(1, 2, 3), _patrol.Transform.Position);
        // Even a log entry would mean that the shifter had acted, so the log has to stay empty as
        // well.
        Assert.Empty(_game.Logs.Entries);
    }

    [Fact]
    public void A_shifter_without_a_patrol_warns_and_moves_nothing()
    {
        LevelVariantHolder.Set(new LevelVariant(), 2, 0, 0);

        AddShifter(s => s.patrol = null);

        AssertNear(Pivot + new Vector3(0, 0, 5), _patrol.Value.waypoints![0].Position);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[DroneStartAngle] 'LaunchArea' has no patrol provider assigned."));
    }

    private DroneStartAngleShifter AddShifter(Action<DroneStartAngleShifter> configure)
    {
        var shifter = _area.AddComponent<DroneStartAngleShifter>();
        shifter.patrol = _patrol;
        shifter.waypointsParent = _waypointsParent;
        // Runs after the default references are set, so a test can override them, even with null,
        // and before activation uses them.
        configure(shifter);
        _area.SetActive(true);
        return shifter;
    }

    private int LiveCursor() => World.Default!.GetStash<DronePatrol>().Get(_patrol.Entity).currentWaypointIndex;

    /// <summary>
    /// Get gives access to the stored component, so the assignment changes the patrol in the world
    /// and not the provider's Value.
    /// </summary>
    private void SetLiveCursor(int index) => World.Default!.GetStash<DronePatrol>().Get(_patrol.Entity).currentWaypointIndex = index;

    /// <summary>
    /// Turned positions carry floating-point error, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
