/*
 * Plays the test level through a ScenarioHost and checks what a flight shows and does: speed and
 * distance against a separately computed model, steering and altitude events, camera, compass,
 * relay countdown, battery picture and the drones left. A scenario reaches the drone choice,
 * launches, then steps frames while pressing keys or writing straight into the drone's components.
 * Entities come from DroneCreatedEvent or from LaunchFirstDrone, and the HUD is read by searching
 * the live scene objects. Waits poll a condition under a time limit, so a step that never happens
 * fails by its own description.
 */
using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Content.Levels;
using Dravonel.Content.Looks;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// The scenarios work on static state such as ScenarioHost.World, GameManager.Instance and
/// Camera.Main. Sharing one xUnit collection keeps them from running at the same time as the other
/// classes marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class FlightScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts the level afresh
    /// and Dispose ends it.
    /// </summary>
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void After_the_intro_a_launched_drone_at_full_throttle_flies_exactly_by_the_flight_model_for_two_seconds()
    {
        var created = new List<Entity>();
        var accelerating = new List<bool>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        E.S<DroneAccelerateStateChangedEvent>(e => accelerating.Add(e.IsAccelerating));

        // Instance may still be null during the first frames. The null-conditional read then
        // compares unequal to Cutscene, so the wait simply goes on.
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        _game.Keys.Press(LevelHud.SkipKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        _game.Keys.Release(LevelHud.SkipKey);

        // The throttle key goes down before the launch key, so the drone has full throttle from
        // its first frame. Pressed later, it would leave frames that the model below does not
        // count.
        _game.Keys.Press(Key.X);
        _game.Keys.Press(LevelHud.LaunchKey);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        Assert.Equal(GameStage.DroneControl, ScenarioHost.Manager.GameStage);

        var drone = created[0];
        // Rounded because the float division can land just under a whole number, where a plain
        // cast would lose a frame. A frame of 1/60 s gives 120 frames here and 121 in the model.
        var frames = (int)MathF.Round(2f / ScenarioHost.FrameSeconds);
        _game.Step(frames);

        // The creation is announced a frame after the launch, once the drone's providers have started:
        // it has flown that frame already.
        var (speed, distance) = FullThrottleModel(frames + 1, ScenarioHost.FrameSeconds);
        var flying = ScenarioHost.World.GetStash<Flying>().Get(drone);
        var pose = ScenarioHost.World.GetStash<TransformComponent>().Get(drone);
        var travelled = pose.globalPosition - ScenarioHost.TestLevelLayout.Launch.SpawnerPosition;
        // Distance is compared to two decimals and speed to three, since distance adds up the
        // rounding of each frame. X and Y must stay at zero because the untouched stick leaves the
        // drone flying straight along Z.
        Assert.Equal(speed, flying.CurrentSpeed, 3);
        Assert.Equal(distance, travelled.Z, 2);
        Assert.Equal(0f, travelled.X, 3);
        Assert.Equal(0f, travelled.Y, 3);
        // One entry means the throttle is reported when it changes, not once per frame, and that
        // it did not drop out during the flight.
        Assert.Equal(new[] { true }, accelerating);
        Assert.Equal(ScenarioHost.TestLevelLayout.Launch.DroneCount - 1, ScenarioHost.World.GetStash<DroneSpawnerComponent>().Get(FirstSpawner()).DroneCount);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Steering_is_reported_as_turning_and_diving_to_the_ground_as_low_altitude()
    {
        var created = new List<Entity>();
        var turning = new List<bool>();
        var low = new List<bool>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        E.S<DroneJoystickRotateStateChangedEvent>(e => turning.Add(e.IsRotating));
        E.S<DroneLowAltitudeEvent>(e => low.Add(e.IsLowAltitude));
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        _game.Keys.Press(LevelHud.SkipKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        _game.Keys.Press(LevelHud.LaunchKey);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");

        _game.Keys.Press(Key.D);
        // The list holds one entry per reported change, so the first is the start of the turn and
        // the second its end. Releasing D only after the first entry keeps the two apart.
        _game.RunUntil(() => turning.Count > 0, 1f, "the turn");
        _game.Keys.Release(Key.D);
        _game.RunUntil(() => turning.Count > 1, 1f, "the end of the turn");
        Assert.Equal(new[] { true, false }, turning);

        _game.Keys.Press(Key.S);
        // Pitch grows as the nose drops. Once it reaches 40 degrees S is released, and the drone
        // has to go on descending by itself until the altitude report arrives.
        _game.RunUntil(() => ScenarioHost.World.GetStash<Flying>().Get(created[0]).currentXRotation >= 40f, 2f, "the nose down");
        _game.Keys.Release(Key.S);
        _game.RunUntil(() => low.Count > 0, 5f, "the dive to low altitude");
        // Only the first report is checked: it must announce entering low altitude, not leaving
        // it.
        Assert.True(low[0]);
    }

    [Fact]
    public void The_view_from_the_flown_drone_never_shows_the_drone_itself_while_braking_or_turning()
    {
        var created = new List<Entity>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        _game.Keys.Press(LevelHud.LaunchKey);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        _game.Keys.Release(LevelHud.LaunchKey);

        var views = new List<DroneView>();
        GameObject.FindAll(views);
        // The scene can hold more than one DroneView, so the flown one is picked by the template
        // name its object name starts with. Single fails the test if none or several match.
        var parts = views.Single(v => v.GameObject.Name.StartsWith(Content.Templates.DroneTemplate.Name, StringComparison.Ordinal))
            .GameObject.GetComponentsInChildren<Renderer>();
        Assert.NotEmpty(parts);
        foreach (var key in new[] { Key.Z, Key.D })
        {
            // The parts are checked after 30 frames of braking and again after 30 of turning. No
            // frame runs between the release and the check, so the camera is still as the held key
            // left it.
            _game.Keys.Press(key);
            _game.Step(30);
            _game.Keys.Release(key);
            var camera = Camera.Main!;
            // Visibility is judged by layer, not by what is in the frame: a part on a layer the
            // camera draws fails even when it lies outside the view.
            Assert.All(parts, part => Assert.False(camera.SeesLayer(part.GameObject.Layer), part.GameObject.Name));
        }
    }

    [Fact]
    public void At_launch_the_compass_reads_north_the_way_the_drone_faces()
    {
        _game.LaunchFirstDrone();
        _game.Step(2);

        Assert.Equal("N", CompassReading());
    }

    [Fact]
    public void Out_of_relay_range_the_plate_under_the_signal_banner_counts_the_seconds_down()
    {
        var drone = _game.LaunchFirstDrone();

        _game.Step(2);
        var relay = ScenarioHost.TestLevelLayout.Relay;
        // The drone is moved by writing its stored position. The Z offset alone exceeds the radius
        // by 50, so it is out of range whatever the height: a radius of 200 would put it about 257
        // away.
        ScenarioHost.World.GetStash<TransformComponent>().Get(drone).globalPosition = relay.Position + new Vector3(0f, 60f, relay.Radius + 50f);
        var labels = new List<Label>();
        _game.RunUntil(
            () =>
            {
                // The same list serves every poll, so it is emptied before each search.
                labels.Clear();
                GameObject.FindAll(labels);
                // The label is known by its parent's name. It must also be active in the
                // hierarchy, so a countdown that exists but is hidden does not end the wait.
                return labels.Any(l => l.Transform.Parent?.GameObject.Name == "Relay countdown" && l.GameObject.ActiveInHierarchy);
            },
            1f,
            "the signal-lost banner");
        _game.Step(30);

        labels.Clear();
        GameObject.FindAll(labels);
        var countdown = labels.Single(l => l.Transform.Parent?.GameObject.Name == "Relay countdown");
        // The pattern asks for digits, a point and a tenth at the start: "4.7" matches, "4" does
        // not.
        Assert.Matches(@"^\d+\.\d", countdown.Text);
    }

    [Fact]
    public void The_battery_picture_loses_cells_with_the_charge()
    {
        var drone = _game.LaunchFirstDrone();
        _game.Step(2);
        var icon = BatteryIcon();
        Assert.Equal(GameIcons.BatteryFull, icon.Sprite!.Name);

        // The ref local makes the next write land in the stored component. A plain local would
        // change only a copy and leave the drone's charge as it was.
        ref var battery = ref ScenarioHost.World.GetStash<BatteryComponent>().Get(drone);
        // Leaves 15.1 of a maximum of 100. The picture is then polled on the same Image, whose
        // sprite is swapped while the game runs.
        battery.batteryValue = battery.maxBatteryValue * 0.151f;
        _game.RunUntil(() => icon.Sprite!.Name == GameIcons.BatteryLow, 5f, "the nearly empty battery picture");
    }

    [Fact]
    public void With_no_drone_left_the_launch_button_is_greyed_out_and_the_waiting_drone_leaves()
    {
        // Past the first level the last drone lost offers a second chance instead of ending the level.
        SaveDataStore.Level = 1;
        var spawners = ScenarioHost.World.CreateFilter().With<DroneSpawnerComponent>().Build();
        _game.RunUntil(() => !spawners.IsEmpty, 1f, "the spawner");
        // Set before the launch, so the drone launched next is the last one.
        ScenarioHost.World.GetStash<DroneSpawnerComponent>().Get(spawners.First()).DroneCount = 1;
        var drone = _game.LaunchFirstDrone();
        _game.Step(2);
        // With almost no charge left the drone is lost within moments, without having to hit
        // anything.
        ScenarioHost.World.GetStash<BatteryComponent>().Get(drone).batteryValue = 0.01f;
        // The offer pauses the game; closing it without the reward goes on with no drone left.
        _game.RunUntil(() => PopUpManager.Current is SecondChancePopUp, 15f, "the second chance");
        PopUpManager.Hide();
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the choice after the last drone");
        _game.Step(2);

        var launch = Objects<DroneLaunchButton>().Single().launchButton!;
        // The button is checked in three ways: it takes no presses, its listed graphics carry the
        // dim tint, and its own target graphic is darker than full red.
        Assert.False(launch.Interactable);
        var look = launch.GetComponent<DimmedWhenDisabled>()!;
        Assert.All(look.graphics, g => Assert.Equal(DimmedWhenDisabled.DimTint, g.Tint));
        Assert.True(launch.TargetGraphic!.Tint.R < 1f);
        Assert.DoesNotContain(Objects<DroneView>(), v => v.GameObject.ActiveInHierarchy);

        // A drone granted again (a second chance) brings the waiting drone back.
        ScenarioHost.World.GetStash<DroneSpawnerComponent>().Get(spawners.First()).DroneCount = 1;
        // The count is written directly, with no event, so the waiting drone returns only because
        // the game reads the count again in these frames.
        _game.Step(2);
        Assert.Contains(Objects<DroneView>(), v => v.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_lost_drone_takes_one_off_the_drones_left_on_the_hud()
    {
        var drone = _game.LaunchFirstDrone();
        _game.Step(2);
        ScenarioHost.World.GetStash<BatteryComponent>().Get(drone).batteryValue = 0.01f;
        // The drone's removal and the return to the choice are separate waits, as the stage
        // changes only some time after the loss.
        _game.RunUntil(() => !ScenarioHost.World.IsAlive(drone), 15f, "the lost drone");
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the next choice");
        _game.Step(2);

        // Both the label's name and its parent's name are matched, because "Count" alone need not
        // be unique on the HUD. A level with three drones should now read "x2".
        var count = Objects<Label>().Single(l => l.GameObject.Name == "Count" && l.Transform.Parent?.GameObject.Name == "Drones left");
        Assert.Equal($"x{ScenarioHost.TestLevelLayout.Launch.DroneCount - 1}", count.Text);
    }

    private static List<T> Objects<T>() where T : class
    {
        var found = new List<T>();
        GameObject.FindAll(found);
        return found;
    }

    /// <summary>
    /// Finds the picture through the one UiImageStage in the scene and returns the Image on the
    /// same object. Single throws if there is not exactly one.
    /// </summary>
    private static Image BatteryIcon()
    {
        var stages = new List<UiImageStage>();
        GameObject.FindAll(stages);
        return stages.Single().GetComponent<Image>()!;
    }

    /// <summary>The bearing of the compass row nearest the middle of its panel.</summary>
    private static string CompassReading()
    {
        var compasses = new List<CompassBar>();
        GameObject.FindAll(compasses);
        var panel = compasses.Single().CompassParent!.ParentRect!;
        // Rows with a missing or empty text are dropped first, so an unlabelled row nearer the
        // middle cannot be taken for the reading.
        var rows = compasses[0].GameObject.GetComponentsInChildren<Row>().Where(row => row.DirectionText is { Text.Length: > 0 });
        // Positions are converted to the panel's own space, where X is the offset from its origin:
        // of rows at -40, 5 and 60 the one at 5 wins. With no labelled row MinBy gives null and
        // the next read of it throws.
        var middle = rows.MinBy(row => MathF.Abs(panel.WorldToLocal(row.Transform.Position).X))!;
        var n = rows.Where(r => r.DirectionText!.Text == "N").Select(r => panel.WorldToLocal(r.Transform.Position).X);
        return middle.DirectionText!.Text;
    }

    /// <summary>The speed law at full throttle with the stick at rest, stepped frame by frame from a standing start.</summary>
    private static (float Speed, float Distance) FullThrottleModel(int frames, float dt)
    {
        var data = BalanceBook.Drone(ContentCatalog.Shared).Flight.ToMovementData();
        var bottom = data.Speed * data.ThrottleBottomSpeedFraction;
        float speed = 0f, distance = 0f;
        for (var i = 0; i < frames; i++)
        {
            // Growth is a multiplication, so a drone at zero speed would never move without this
            // jump to the minimum speed.
            if (speed < bottom)
            {
                speed = data.MinimumSpeed;
            }

            // Speed is updated and capped before the distance is added, so each frame is flown at
            // its new speed. Swapping the two steps would put the distance one frame behind the
            // game.
            speed = MathF.Min(speed * (1f + data.AccelerationCoefficient * dt), data.MaximumSpeed);
            distance += speed * dt;
        }

        return (speed, distance);
    }

    /// <summary>
    /// Returns whichever spawner the filter yields first, and throws a clear error when there is
    /// none instead of handing back a default entity.
    /// </summary>
    private static Entity FirstSpawner()
    {
        foreach (var entity in ScenarioHost.World.CreateFilter().With<DroneSpawnerComponent>().Build())
        {
            return entity;
        }

        throw new InvalidOperationException("The level has no drone spawner.");
    }
}
